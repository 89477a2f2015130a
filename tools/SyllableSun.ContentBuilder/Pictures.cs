using SkiaSharp;
using Svg.Skia;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// The word pictures: emoji artwork composed per the word list, then a short animation whose
/// frame 0 is the still picture and whose last frame is back at rest.
/// </summary>
public static class Pictures
{
    public const int Size = SpriteSizes.PictureSide;
    // Layers are placed by their word-list fractions inside this layout box; the composed picture is then
    // measured and scaled so that at rest its longer side is Fill of the frame.
    public const float Box = 224;
    public const float Fill = 0.85f;
    // Every frame keeps this many pixels clear at the frame's edge, so nothing is cut off.
    public const int Clearance = 2;
    private const float SmallestAmplitude = 0.2f;

    public static void WriteAll(string content, IReadOnlyList<WordEntry> words, Toolchain tools)
    {
        var root = Output.Clear(content, ContentPaths.AnimationsFolder);
        var calmed = new System.Collections.Concurrent.ConcurrentDictionary<int, float>();
        Parallel.ForEach(words, w =>
        {
            Directory.CreateDirectory(ContentFiles.Folder(content, ContentPaths.Animation(w.Number)));
            var (layers, owners) = LoadLayers(w, tools);
            var fit = FitToFrame(layers, w.Picture);
            float amplitude = AmplitudeThatFits(layers, w, fit);
            if (amplitude < 1) calmed[w.Number] = amplitude;
            for (int k = 0; k < w.Frames; k++)
            {
                using var bmp = RenderFrame(layers, Animation.Pose(w.Animation, FrameTime(w, k), amplitude), w.Picture, fit);
                Png.Save(bmp, ContentFiles.Sprite(content, ContentPaths.AnimationFrame(w.Number, k)));
            }
            foreach (var o in owners) o.Dispose();
        });
        foreach (var (number, amplitude) in calmed.OrderBy(p => p.Key))
            Console.WriteLine($"pictures: word {number} animated at {amplitude:0.00} of full motion to stay inside the frame");
        Png.Quantise(Directory.GetFiles(root, "*.png", SearchOption.AllDirectories));
    }

    private static float FrameTime(WordEntry w, int k) => k == 0 ? 0 : (float)k / (w.Frames - 1);

    /// <summary>Maps the layout box into the frame: the still picture centred, its longer side at Fill of the frame.</summary>
    public readonly record struct Fit(float Scale, float Dx, float Dy, SKRect Art);

    private static Fit FitToFrame(IReadOnlyList<SKPicture> layers, IReadOnlyList<PictureLayer> placements)
    {
        var art = InkBounds(layers, Animation.Transform.Rest, placements, new Fit(1, 0, 0, SKRect.Empty))
            ?? throw new BuildException("a picture draws nothing");
        float scale = Fill * Size / Math.Max(art.Width, art.Height);
        float dx = Size / 2f - art.MidX * scale, dy = Size / 2f - art.MidY * scale;
        var placed = new SKRect(art.Left * scale + dx, art.Top * scale + dy, art.Right * scale + dx, art.Bottom * scale + dy);
        return new Fit(scale, dx, dy, placed);
    }

    /// <summary>The largest share of the word's motion at which no frame reaches into the clearance at the edge.</summary>
    private static float AmplitudeThatFits(IReadOnlyList<SKPicture> layers, WordEntry w, Fit fit)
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

    /// <summary>Where a frame would put ink, measured on a canvas three frames wide so ink outside the frame counts too.</summary>
    private static SKRect? InkBounds(IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> placements, Fit fit)
    {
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

    /// <summary>The layers as pictures, plus the objects that own them and must be disposed after rendering.</summary>
    private static (List<SKPicture> Layers, List<IDisposable> Owners) LoadLayers(WordEntry w, Toolchain tools)
    {
        var layers = new List<SKPicture>();
        var owners = new List<IDisposable>();
        foreach (var layer in w.Picture)
        {
            if (layer.Emoji == RaysLayer)
            {
                var rays = DrawRays();
                layers.Add(rays);
                owners.Add(rays);
                continue;
            }
            if (layer.Emoji is RinkLayer or SeaLayer)
            {
                var drawn = layer.Emoji == RinkLayer ? DrawRink() : DrawSea();
                layers.Add(drawn);
                owners.Add(drawn);
                continue;
            }
            var svgText = File.ReadAllText(tools.EmojiSvg(layer.Emoji));
            if (layer.Hue is { } hue) svgText = Recolour(svgText, hue, layer.RecolourFills);
            var svg = new SKSvg();
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
            if (svg.Load(stream) == null) throw new BuildException($"cannot read the emoji '{layer.Emoji}' of {w.Word}");
            layers.Add(svg.Picture!);
            owners.Add(svg);
        }
        return (layers, owners);
    }

    /// <summary>A layer name that is not an emoji: a ring of sun rays in the emoji sun's colours.</summary>
    public const string RaysLayer = "rays";

    /// <summary>A layer name that is not an emoji: a flat oval of ice with a shine, for something to stand on.</summary>
    public const string RinkLayer = "rink";

    private static SKPicture DrawRink()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 32, 32));
        var oval = new SKRect(1, 10, 31, 22);
        using var ice = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new(16, 10), new(16, 22), [new SKColor(214, 242, 255), new SKColor(134, 204, 246)], SKShaderTileMode.Clamp),
        };
        canvas.DrawOval(oval, ice);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.8f, Color = new SKColor(96, 176, 230) };
        canvas.DrawOval(oval, rim);
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.9f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 220) };
        canvas.DrawLine(7, 14, 12, 13, shine);
        canvas.DrawLine(20, 19, 25, 18, shine);
        canvas.DrawLine(14, 17.5f, 16.5f, 17, shine);
        return recorder.EndRecording();
    }

    /// <summary>A layer name that is not an emoji: a round window of sea water with a sandy floor.</summary>
    public const string SeaLayer = "sea";

    private static SKPicture DrawSea()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 32, 32));
        using var window = new SKPath();
        window.AddCircle(16, 16, 15);
        canvas.ClipPath(window, antialias: true);
        using var water = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new(16, 1), new(16, 31), [new SKColor(150, 226, 255), new SKColor(40, 140, 220)], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(16, 16, 15, water);
        using var sand = new SKPaint { IsAntialias = true, Color = new SKColor(246, 214, 150) };
        canvas.DrawOval(new SKRect(-4, 24, 36, 40), sand);
        using var bubble = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.6f, Color = new SKColor(255, 255, 255, 200) };
        canvas.DrawCircle(22, 8, 1.2f, bubble);
        canvas.DrawCircle(24, 5, 0.8f, bubble);
        canvas.DrawCircle(9, 10, 0.9f, bubble);
        return recorder.EndRecording();
    }

    private static SKPicture DrawRays()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 32, 32));
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count, half = 0.17f, inner = 9, outer = i % 2 == 0 ? 15.8f : 14;
            using var ray = new SKPath();
            ray.MoveTo(16 + inner * MathF.Cos(a - half), 16 + inner * MathF.Sin(a - half));
            ray.LineTo(16 + outer * MathF.Cos(a), 16 + outer * MathF.Sin(a));
            ray.LineTo(16 + inner * MathF.Cos(a + half), 16 + inner * MathF.Sin(a + half));
            ray.Close();
            using var paint = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1.2f, StrokeJoin = SKStrokeJoin.Round,
                Shader = SKShader.CreateRadialGradient(new(16, 16), outer, [new SKColor(255, 160, 30), new SKColor(255, 200, 40)], [0.6f, 1], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(ray, paint);
        }
        return recorder.EndRecording();
    }

    /// <summary>Moves the listed fills to another hue, keeping their lightness, so one emoji can show another colour.</summary>
    private static string Recolour(string svg, float hue, IReadOnlyList<string> fills)
    {
        foreach (var hex in fills)
        {
            var c = SKColor.Parse(hex);
            c.ToHsl(out _, out _, out float l);
            var n = SKColor.FromHsl(hue, 90, Math.Clamp(l * 0.72f, 35, 72));
            var repl = $"#{n.Red:x2}{n.Green:x2}{n.Blue:x2}";
            svg = svg.Replace("#" + hex, repl, StringComparison.OrdinalIgnoreCase);
        }
        return svg;
    }

    /// <summary>Draws all layers into one frame; the pose moves the whole picture about its foot or centre.</summary>
    public static SKBitmap RenderFrame(IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> placements, Fit fit)
    {
        var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas, layers, pose, placements, fit);
        return bmp;
    }

    private static void Draw(SKCanvas canvas, IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> placements, Fit fit)
    {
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
    }

    /// <summary>
    /// Frame 0 of every word on one sheet, with the word under it, to check that each picture fits; below them,
    /// the grid tiles and the sun with a picture laid over them the way the game draws them.
    /// </summary>
    public static void WriteContactSheet(string content, IReadOnlyList<WordEntry> words, Toolchain tools, string path)
    {
        const int cols = 8, cell = 200, label = 44, previewRow = 380;
        int rows = (words.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * cell, rows * (cell + label) + previewRow);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(250, 248, 240));
        using var typeface = SKTypeface.FromFile(tools.FontBold);
        using var font = new SKFont(typeface, 26);
        using var ink = new SKPaint { Color = new SKColor(103, 124, 181), IsAntialias = true };
        using var small = new SKFont(typeface, 15);
        using var grey = new SKPaint { Color = new SKColor(150, 150, 150), IsAntialias = true };
        SKBitmap Load(string sprite) =>
            SKBitmap.Decode(ContentFiles.Sprite(content, sprite)) ?? throw new BuildException($"no image at content/{sprite}; build sprites and pictures first");
        SKBitmap Frame0(WordEntry w) => Load(ContentPaths.AnimationFrame(w.Number, 0));
        foreach (var w in words)
        {
            int i = w.Number - 1, x = i % cols * cell, y = i / cols * (cell + label);
            using var img = Frame0(w);
            canvas.DrawBitmap(img, new SKRect(x + 10, y + 4, x + cell - 10, y + cell - 16));
            canvas.DrawText(string.Join('-', w.Syllables), x + cell / 2f, y + cell + 14, SKTextAlign.Center, font, ink);
            canvas.DrawText($"{w.Number} · {w.Frames} frames · {w.Animation}", x + cell / 2f, y + cell + 34, SKTextAlign.Center, small, grey);
        }

        // The game's placements, copied here only to preview them: tile pictures at 0.34 with the word (bold, 42)
        // 95 units below the centre, and the task picture at 0.7 over the sun's centre.
        float top = rows * (cell + label), mid = top + previewRow / 2f;
        using var wordFont = new SKFont(typeface, 42);
        var longest = words.MaxBy(w => wordFont.MeasureText(string.Concat(w.Syllables)))!;
        var shown = new[] { longest, words[0] };
        string[] tiles = [ContentPaths.PreEmpty, ContentPaths.PreSuccess];
        float tx = 150;
        foreach (var tile in tiles)
            foreach (var w in shown)
            {
                using var t = Load(tile);
                using var pic = Frame0(w);
                canvas.DrawBitmap(t, tx - t.Width / 2f, mid - t.Height / 2f);
                float side = Size * 0.34f;
                canvas.DrawBitmap(pic, new SKRect(tx - side / 2, mid - side / 2, tx + side / 2, mid + side / 2));
                // Text is centred on its middle line; Andika's capitals sit about 0.35 of the size above the baseline.
                canvas.DrawText(string.Concat(w.Syllables), tx, mid + 95 + 42 * 0.35f, SKTextAlign.Center, wordFont, ink);
                tx += 290;
            }
        using var sun = Load(ContentPaths.Sun);
        using var sunPic = Frame0(words[0]);
        float sx = tx + 60;
        canvas.DrawBitmap(sun, sx - sun.Width / 2f, mid - sun.Height / 2f);
        float sunSide = Size * 0.7f;
        canvas.DrawBitmap(sunPic, new SKRect(sx - sunSide / 2, mid - sunSide / 2, sx + sunSide / 2, mid + sunSide / 2));
        Png.Save(sheet, path);
    }
}
