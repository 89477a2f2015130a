using SkiaSharp;
using Svg.Skia;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// The word pictures: emoji artwork composed per the word list, then a short animation whose
/// frame 0 is the still picture and whose last frame is back at rest.
/// </summary>
public static class Pictures
{
    /// <summary>One picture to render: a task word's, animated with a grid thumbnail, or one of the syllable scene's own stills.</summary>
    public sealed record Job(int Number, string Word, IReadOnlyList<PictureLayer> Picture, string Animation, int Frames, bool Thumbnail)
    {
        public static Job Of(WordEntry w) => new(w.Number, w.Word, w.Picture, w.Animation, w.Frames, Thumbnail: true);

        // The scene shows only frame 0, and never in the grid.
        public static Job Of(ScenePicture p) => new(p.Number, p.Word, p.Picture, "grow", Frames: 1, Thumbnail: false);
    }

    // Pictures are composed, measured and animated in canvas units, the frame PictureSide units square; only the
    // files are rendered at their own pixel sizes.
    public const int Size = SpriteSizes.PictureSide;
    // Layers are placed by their word-list fractions inside this layout box; the composed picture is then
    // measured and scaled so that at rest its longer side is Fill of the frame.
    public const float Box = 224;
    public const float Fill = 0.85f;
    // Every frame keeps this many units clear at the frame's edge, so nothing is cut off: ink is measured at one
    // pixel a unit, so a unit more than the 2 the content tests ask for covers the finer frames' soft edges.
    public const int Clearance = 3;
    private const float SmallestAmplitude = 0.2f;

    /// <summary>The outline drawn around a picture that would be lost on the sun: its width in units and a dark warm brown that stands out from every part of the disc.</summary>
    public const float OutlineWidth = 3;
    private static readonly SKColor OutlineColour = new(92, 50, 22);
    private const float OutlineSoftness = OutlineWidth / 4;
    private const float OutlineReach = OutlineWidth + 3 * OutlineSoftness;

    /// <summary>
    /// Renders every word's frames and grid thumbnail. A picture whose outline would melt into the sun disc
    /// (content/Sprites, so the sprites are built first) is drawn with an outline.
    /// </summary>
    public static void WriteAll(string content, IReadOnlyList<WordEntry> words, IReadOnlyList<ScenePicture> scene, Toolchain tools)
    {
        var jobs = words.Select(Job.Of).Concat(scene.Select(Job.Of)).ToList();
        var root = Output.Clear(content, ContentPaths.AnimationsFolder);
        var thumbs = Output.Clear(content, ContentPaths.ThumbnailsFolder);
        using var sun = SKBitmap.Decode(ContentFiles.Sprite(content, ContentPaths.Sun))
            ?? throw new BuildException($"no sun at content/{ContentPaths.Sun}; build the sprites first");
        var calmed = new System.Collections.Concurrent.ConcurrentDictionary<int, float>();
        var outlined = new System.Collections.Concurrent.ConcurrentDictionary<int, (double Before, double After)>();
        Parallel.ForEach(jobs, w =>
        {
            Directory.CreateDirectory(ContentFiles.Folder(content, ContentPaths.Animation(w.Number)));
            var (layers, owners) = LoadLayers(w, tools);
            var fit = FitToFrame(layers, w.Picture, outline: false);
            double share = ShareOnSun(layers, w.Picture, fit, sun);
            if (share < PictureContrast.MinShare)
            {
                fit = FitToFrame(layers, w.Picture, outline: true);
                double after = ShareOnSun(layers, w.Picture, fit, sun);
                if (after < PictureContrast.MinShare)
                    throw new BuildException($"the picture of {w.Word} is lost on the sun even outlined ({after:P0} of its outline stands out)");
                outlined[w.Number] = (share, after);
            }
            float amplitude = AmplitudeThatFits(layers, w, fit);
            if (amplitude < 1) calmed[w.Number] = amplitude;
            for (int k = 0; k < w.Frames; k++)
            {
                using var bmp = RenderFrame(layers, Animation.Pose(w.Animation, FrameTime(w, k), amplitude), w.Picture, fit, SpriteSizes.PicturePixels);
                Png.Save(bmp, ContentFiles.Sprite(content, ContentPaths.AnimationFrame(w.Number, k)));
            }
            if (w.Thumbnail)
            {
                using var thumb = RenderFrame(layers, Animation.Transform.Rest, w.Picture, fit, SpriteSizes.ThumbnailPixels);
                Png.Save(thumb, ContentFiles.Sprite(content, ContentPaths.Thumbnail(w.Number)));
            }
            foreach (var o in owners) o.Dispose();
        });
        foreach (var (number, amplitude) in calmed.OrderBy(p => p.Key))
            Console.WriteLine($"pictures: word {number} animated at {amplitude:0.00} of full motion to stay inside the frame");
        foreach (var (number, (before, after)) in outlined.OrderBy(p => p.Key))
            Console.WriteLine($"pictures: picture {number} outlined to stand out from the sun ({before:P0} of its outline stood out, now {after:P0})");
        Png.QuantiseFiltered(Directory.GetFiles(root, "*.png", SearchOption.AllDirectories).Concat(Directory.GetFiles(thumbs, "*.png")).ToList());
    }

    private static float FrameTime(Job w, int k) => k == 0 ? 0 : (float)k / (w.Frames - 1);

    /// <summary>Maps the layout box into the frame: the still picture centred, its longer side at Fill of the frame.</summary>
    public readonly record struct Fit(float Scale, float Dx, float Dy, SKRect Art, bool Outline);

    private static Fit FitToFrame(IReadOnlyList<SKPicture> layers, IReadOnlyList<PictureLayer> placements, bool outline)
    {
        // The outline's width is fixed in frame units, so the art is measured without it and the outline's reach added.
        var art = InkBounds(layers, Animation.Transform.Rest, placements, new Fit(1, 0, 0, SKRect.Empty, false))
            ?? throw new BuildException("a picture draws nothing");
        float reach = outline ? OutlineReach : 0;
        float scale = (Fill * Size - 2 * reach) / Math.Max(art.Width, art.Height);
        float dx = Size / 2f - art.MidX * scale, dy = Size / 2f - art.MidY * scale;
        var placed = new SKRect(art.Left * scale + dx, art.Top * scale + dy, art.Right * scale + dx, art.Bottom * scale + dy);
        return new Fit(scale, dx, dy, placed, outline);
    }

    /// <summary>The share of the still picture's outline that stands out from the sun disc, drawn as the game draws it there.</summary>
    private static double ShareOnSun(IReadOnlyList<SKPicture> layers, IReadOnlyList<PictureLayer> placements, Fit fit, SKBitmap sun)
    {
        using var frame = RenderFrame(layers, Animation.Transform.Rest, placements, fit, SpriteSizes.PicturePixels);
        return ShareOnSun(frame, sun);
    }

    /// <summary>The share of a still frame's outline that stands out from the sun disc it is drawn over.</summary>
    public static double ShareOnSun(SKBitmap frame, SKBitmap sun)
    {
        using var picture = AsDrawnOnSun(frame);
        int side = picture.Width;
        // The disc is opaque under the picture, so its premultiplied pixels are its straight ones.
        using var disc = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(disc)) canvas.DrawBitmap(sun, -(sun.Width - side) / 2f, -(sun.Height - side) / 2f);
        return PictureContrast.OutlineShare(picture.GetPixelSpan(), disc.GetPixelSpan(), side, side);
    }

    /// <summary>
    /// A frame as the game draws it on the sun, in straight RGBA: at <see cref="SpriteSizes.PictureOnSun"/> of the
    /// picture side, filtered from its mipmaps as the window's textures are, not picked pixel by pixel.
    /// </summary>
    public static SKBitmap AsDrawnOnSun(SKBitmap frame)
    {
        int side = (int)(Size * SpriteSizes.PictureOnSun);
        using var drawn = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(drawn))
        using (var image = SKImage.FromBitmap(frame))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawImage(image, new SKRect(0, 0, side, side), Sampling);
        }
        var straight = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var image = SKImage.FromBitmap(drawn)) image.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes);
        return straight;
    }

    /// <summary>The largest share of the word's motion at which no frame reaches into the clearance at the edge.</summary>
    private static float AmplitudeThatFits(IReadOnlyList<SKPicture> layers, Job w, Fit fit)
    {
        var inside = new SKRect(Clearance, Clearance, Size - Clearance, Size - Clearance);
        for (float a = 1; a >= SmallestAmplitude - 1e-4f; a -= 0.05f)
        {
            bool fits = true;
            for (int k = 1; k < w.Frames - 1 && fits; k++)
                fits = InkBounds(layers, Animation.Pose(w.Animation, FrameTime(w, k), a), w.Picture, fit) is not { } ink || inside.Contains(ink);
            if (fits) return MathF.Round(a, 2);
        }
        throw new BuildException($"the picture of {w.Word} leaves its frame even at {SmallestAmplitude} of its '{w.Animation}' motion");
    }

    /// <summary>Where a frame would put ink, in frame units, measured on a canvas three frames wide so ink outside the frame counts too.</summary>
    private static SKRect? InkBounds(IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> placements, Fit fit)
    {
        // The outline grows the ink by its width and the soft rim of its edge: cheaper to add than to draw.
        if (fit.Outline)
        {
            var bare = InkBounds(layers, pose, placements, fit with { Outline = false });
            if (bare is not { } b) return null;
            b.Inflate(OutlineReach, OutlineReach);
            return b;
        }
        const int span = 3 * Size;
        using var bmp = new SKBitmap(new SKImageInfo(span, span, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(Size, Size);
            Draw(canvas, layers, pose, placements, fit);
        }
        var alpha = bmp.GetPixelSpan();
        int rowBytes = bmp.RowBytes, left = span, top = span, right = -1, bottom = -1;
        for (int y = 0; y < span; y++)
        {
            var row = alpha.Slice(y * rowBytes, span);
            int first = row.IndexOfAnyExcept((byte)0);
            if (first < 0) continue;
            int last = row.LastIndexOfAnyExcept((byte)0);
            left = Math.Min(left, first); right = Math.Max(right, last);
            top = Math.Min(top, y); bottom = y;
        }
        if (right < 0) return null;
        return new SKRect(left - Size, top - Size, right + 1 - Size, bottom + 1 - Size);
    }

    /// <summary>
    /// The layers as pictures, plus the objects that own them and must be disposed after rendering. An emoji layer
    /// is drawn clipped to its own shapes (see <see cref="Unshadowed"/>), so its soft glows cannot spill past them.
    /// </summary>
    private static (List<SKPicture> Layers, List<IDisposable> Owners) LoadLayers(Job w, Toolchain tools)
    {
        var layers = new List<SKPicture>();
        var owners = new List<IDisposable>();
        SKPicture Svg(string text)
        {
            var svg = new SKSvg();
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
            if (svg.Load(stream) == null) throw new BuildException($"cannot read an emoji of {w.Word}");
            owners.Add(svg);
            return svg.Picture!;
        }
        foreach (var layer in w.Picture)
        {
            if (DrawnLayers.Named.TryGetValue(layer.Emoji, out var draw))
            {
                layers.Add(draw());
                owners.Add(layers[^1]);
                continue;
            }
            var svgText = File.ReadAllText(tools.EmojiSvg(layer.Emoji));
            if (layer.Hue is { } hue) svgText = Recolour(svgText, hue, layer.Saturation, layer.RecolourFills);
            layers.Add(Clipped(Svg(Unshadowed(svgText, keepGlows: true)), Svg(Unshadowed(svgText, keepGlows: false))));
            owners.Add(layers[^1]);
        }
        return (layers, owners);
    }

    /// <summary>
    /// The emoji without its filtered inner shadows, which the SVG renderer draws as light rims along the shapes'
    /// edges, and, unless <paramref name="keepGlows"/>, without its soft glows (elements under a filter that only
    /// blurs): then what remains is the emoji's true silhouette.
    /// </summary>
    private static string Unshadowed(string svgText, bool keepGlows)
    {
        var doc = System.Xml.Linq.XDocument.Parse(svgText);
        string[] soft = ["feFlood", "feBlend", "feGaussianBlur"];
        var blurOnly = doc.Descendants().Where(e => e.Name.LocalName == "filter" && e.Elements().All(c => soft.Contains(c.Name.LocalName)))
            .Select(e => $"url(#{(string?)e.Attribute("id")})").ToHashSet();
        foreach (var e in doc.Descendants().Where(e => e.Attribute("filter") != null).ToList())
        {
            bool glow = blurOnly.Contains((string)e.Attribute("filter")!);
            if (!glow) e.Attribute("filter")!.Remove();
            else if (!keepGlows) e.Remove();
        }
        return doc.ToString(System.Xml.Linq.SaveOptions.DisableFormatting);
    }

    /// <summary>The picture kept only where its silhouette is; the silhouette drawn twice so its soft edge does not thin the picture's own.</summary>
    private static SKPicture Clipped(SKPicture picture, SKPicture silhouette)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(picture.CullRect);
        canvas.SaveLayer();
        canvas.DrawPicture(picture);
        using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
        canvas.SaveLayer(keep);
        canvas.DrawPicture(silhouette);
        canvas.DrawPicture(silhouette);
        canvas.Restore();
        canvas.Restore();
        return recorder.EndRecording();
    }

    /// <summary>
    /// Moves the listed fills ("*" for all of them) to another hue and saturation, keeping their lightness, so one
    /// emoji can show another colour.
    /// </summary>
    private static string Recolour(string svg, float hue, float saturation, IReadOnlyList<string> fills)
    {
        // "*" leaves the near-greys, near-blacks and near-whites alone: eyes, outlines and shines keep their colour.
        var all = fills is ["*"]
            ? System.Text.RegularExpressions.Regex.Matches(svg, "#([0-9a-fA-F]{6})\\b").Select(m => m.Groups[1].Value).Distinct()
                .Where(hex => { SKColor.Parse(hex).ToHsl(out _, out float s, out float l); return s >= 10 && l is >= 20 and <= 95; }).ToList()
            : fills;
        foreach (var hex in all)
        {
            var c = SKColor.Parse(hex);
            c.ToHsl(out _, out _, out float l);
            var n = SKColor.FromHsl(hue, saturation, Math.Clamp(l * 0.72f, 35, 72));
            var repl = $"#{n.Red:x2}{n.Green:x2}{n.Blue:x2}";
            svg = svg.Replace("#" + hex, repl, StringComparison.OrdinalIgnoreCase);
        }
        return svg;
    }

    /// <summary>Draws all layers into one frame <paramref name="pixels"/> wide; the pose moves the whole picture about its foot or centre.</summary>
    public static SKBitmap RenderFrame(IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> placements, Fit fit, int pixels)
    {
        var bmp = new SKBitmap(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(pixels / (float)Size);
        Draw(canvas, layers, pose, placements, fit);
        return bmp;
    }

    private static void Draw(SKCanvas canvas, IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> placements, Fit fit)
    {
        using var outline = fit.Outline ? OutlinePaint() : null;
        if (outline != null) canvas.SaveLayer(outline);
        float pivotY = pose.PivotAtFoot ? fit.Art.Bottom : Size / 2f;
        canvas.Translate(Size / 2f + pose.Dx, pivotY + pose.Dy);
        canvas.RotateDegrees(pose.Rotation);
        canvas.Scale(pose.ScaleX, pose.ScaleY);
        canvas.Translate(-Size / 2f, -pivotY);
        canvas.Translate(fit.Dx, fit.Dy);
        canvas.Scale(fit.Scale);
        float left = (Size - Box) / 2, top = (Size - Box) / 2;
        for (int i = 0; i < layers.Count; i++)
        {
            var pic = layers[i];
            var placement = placements[i];
            var bounds = pic.CullRect;
            float side = Box * placement.Size;
            float scale = side / Math.Max(bounds.Width, bounds.Height);
            canvas.Save();
            canvas.Translate(left + Box * placement.X, top + Box * placement.Y);
            canvas.Scale(scale);
            canvas.Translate(-bounds.MidX, -bounds.MidY);
            canvas.DrawPicture(pic);
            canvas.Restore();
        }
        if (outline != null) canvas.Restore();
    }

    /// <summary>A layer paint that puts a rounded band of <see cref="OutlineColour"/> around whatever is drawn into the layer.</summary>
    private static SKPaint OutlinePaint()
    {
        using var grow = SKImageFilter.CreateDilate(OutlineWidth, OutlineWidth);
        using var soften = SKImageFilter.CreateBlur(OutlineSoftness, OutlineSoftness, grow);
        using var tint = SKColorFilter.CreateBlendMode(OutlineColour, SKBlendMode.SrcIn);
        using var band = SKImageFilter.CreateColorFilter(tint, soften);
        return new SKPaint { ImageFilter = SKImageFilter.CreateMerge(band, null) };
    }

    // Frames are shrunk a lot on the sheet; mipmaps keep them as smooth as the game's.
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>The share of a shipped still's outline that stands out from the sun, as the content tests measure it.</summary>
    private static double ShareOnSun(int picture, string content, SKBitmap sun)
    {
        using var still = SKBitmap.Decode(ContentFiles.Sprite(content, ContentPaths.AnimationFrame(picture, 0)));
        return ShareOnSun(still, sun);
    }

    /// <summary>
    /// Frame 0 of every word on one sheet, with the word under it, to check that each picture fits; then every row
    /// of the syllable scene with the picture it shows; below them, the grid tiles and the sun with a picture laid
    /// over them the way the game draws them. Drawn from the shipped content alone, its own font included.
    /// </summary>
    public static void WriteContactSheet(string content, IReadOnlyList<WordEntry> words, string path)
    {
        const int cols = 8, cell = 200, label = 44, previewRow = 380;
        var cells = words.Select(w => (w.Number, Text: string.Join('-', w.Syllables), Note: $"{w.Number} · {w.Frames} frames · {w.Animation}"))
            .Concat(SyllableTables.Syllables.Select(r => (Number: r.Picture, Text: r.Word, Note: $"scene {r.Syllable}+{r.FinalLetter} · picture {r.Picture}")))
            .ToList();
        int rows = (cells.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * cell, rows * (cell + label) + previewRow);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(250, 248, 240));
        var fontFile = ContentFiles.Font(content, ContentPaths.FontBold);
        using var typeface = SKTypeface.FromFile(fontFile) ?? throw new BuildException($"no font at {fontFile}; build the font part first");
        using var font = new SKFont(typeface, 26);
        using var ink = new SKPaint { Color = new SKColor(103, 124, 181), IsAntialias = true };
        using var small = new SKFont(typeface, 15);
        using var grey = new SKPaint { Color = new SKColor(150, 150, 150), IsAntialias = true };
        SKBitmap Load(string sprite) =>
            SKBitmap.Decode(ContentFiles.Sprite(content, sprite)) ?? throw new BuildException($"no image at content/{sprite}; build sprites and pictures first");
        SKBitmap Frame0(int picture) => Load(ContentPaths.AnimationFrame(picture, 0));
        for (int i = 0; i < cells.Count; i++)
        {
            var (number, text, note) = cells[i];
            int x = i % cols * cell, y = i / cols * (cell + label);
            using var img = Frame0(number);
            canvas.DrawBitmap(img, new SKRect(x + 10, y + 4, x + cell - 10, y + cell - 16), Sampling);
            canvas.DrawText(text, x + cell / 2f, y + cell + 14, SKTextAlign.Center, font, ink);
            canvas.DrawText(note, x + cell / 2f, y + cell + 34, SKTextAlign.Center, small, grey);
        }

        // The game's placements, copied here only to preview them: tile thumbnails with the word (bold, 42, at most
        // 236 wide, shrunk to fit as the game does) 95 units below the centre, and the task picture over the sun's centre.
        float top = rows * (cell + label), mid = top + previewRow / 2f;
        const float wordSize = 42, wordWidth = 236;
        using var wordFont = new SKFont(typeface, wordSize);
        var longest = words.MaxBy(w => wordFont.MeasureText(string.Concat(w.Syllables)))!;
        var shown = new[] { longest, words[0] };
        string[] tiles = [ContentPaths.PreEmpty, ContentPaths.PreSuccess];
        float tx = 150;
        foreach (var tile in tiles)
            foreach (var w in shown)
            {
                using var t = Load(tile);
                using var pic = Load(ContentPaths.Thumbnail(w.Number));
                canvas.DrawBitmap(t, tx - t.Width / 2f, mid - t.Height / 2f);
                float side = Size * SpriteSizes.PictureOnTile;
                canvas.DrawBitmap(pic, new SKRect(tx - side / 2, mid - side / 2, tx + side / 2, mid + side / 2), Sampling);
                var text = string.Concat(w.Syllables);
                wordFont.Size = wordSize * Math.Min(1, wordWidth / wordFont.MeasureText(text));
                // Text is centred on its middle line; Andika's capitals sit about 0.35 of the size above the baseline.
                canvas.DrawText(text, tx, mid + 95 + wordFont.Size * 0.35f, SKTextAlign.Center, wordFont, ink);
                wordFont.Size = wordSize;
                tx += 290;
            }
        // The sun carries the picture that stands out least from it.
        using var sun = Load(ContentPaths.Sun);
        var faintest = words.Select(w => w.Number).Concat(SyllableTables.Syllables.Select(r => r.Picture)).Distinct().MinBy(n => ShareOnSun(n, content, sun));
        using var sunPic = Frame0(faintest);
        float sx = tx + 60;
        canvas.DrawBitmap(sun, sx - sun.Width / 2f, mid - sun.Height / 2f);
        float sunSide = Size * SpriteSizes.PictureOnSun;
        canvas.DrawBitmap(sunPic, new SKRect(sx - sunSide / 2, mid - sunSide / 2, sx + sunSide / 2, mid + sunSide / 2), Sampling);
        canvas.DrawText($"{faintest} stands out least", sx, mid + sun.Height / 2f + 4, SKTextAlign.Center, small, grey);
        Png.Save(sheet, path);
    }
}
