using SkiaSharp;
using Svg.Skia;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// The word pictures: emoji artwork composed per the word list, then a short animation whose
/// frame 0 is the still picture and whose last frame is back at rest.
/// </summary>
public static class Pictures
{
    public const int Size = 320;
    // The artwork fills this box in the middle of the frame; the margin leaves room for jumps and squashes.
    public const float Box = 224;

    public static void WriteAll(string content, IReadOnlyList<WordEntry> words, Toolchain tools)
    {
        var root = Path.Combine(content, "Content", "Animations");
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Parallel.ForEach(words, w =>
        {
            var dir = Path.Combine(root, $"Im_{w.Number}");
            Directory.CreateDirectory(dir);
            var (layers, owners) = LoadLayers(w, tools);
            for (int k = 0; k < w.Frames; k++)
            {
                var pose = Animation.Pose(w.Animation, k == 0 ? 0 : (float)k / (w.Frames - 1));
                using var bmp = RenderFrame(layers, pose, w.Picture);
                Png.Save(bmp, Path.Combine(dir, $"{k}.png"));
            }
            foreach (var o in owners) o.Dispose();
        });
        Png.Quantise(Directory.GetFiles(root, "*.png", SearchOption.AllDirectories));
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
    public static SKBitmap RenderFrame(IReadOnlyList<SKPicture> layers, Animation.Transform pose, IReadOnlyList<PictureLayer> specs)
    {
        var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        float left = (Size - Box) / 2, top = (Size - Box) / 2;
        float pivotY = pose.PivotAtFoot ? top + Box : Size / 2f;
        canvas.Translate(Size / 2f + pose.Dx, pivotY + pose.Dy);
        canvas.RotateDegrees(pose.Rotation);
        canvas.Scale(pose.ScaleX, pose.ScaleY);
        canvas.Translate(-Size / 2f, -pivotY);
        for (int i = 0; i < layers.Count; i++)
        {
            var pic = layers[i];
            var spec = specs[i];
            var bounds = pic.CullRect;
            float side = Box * spec.Size;
            float scale = side / Math.Max(bounds.Width, bounds.Height);
            canvas.Save();
            canvas.Translate(left + Box * spec.X, top + Box * spec.Y);
            canvas.Scale(scale);
            canvas.Translate(-bounds.MidX, -bounds.MidY);
            canvas.DrawPicture(pic);
            canvas.Restore();
        }
        return bmp;
    }

    /// <summary>Frame 0 of every word on one sheet, with the word under it, to check that each picture fits.</summary>
    public static void WriteContactSheet(string content, IReadOnlyList<WordEntry> words, Toolchain tools, string path)
    {
        const int cols = 8, cell = 200, label = 44;
        int rows = (words.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * cell, rows * (cell + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(250, 248, 240));
        using var typeface = SKTypeface.FromFile(tools.FontBold);
        using var font = new SKFont(typeface, 26);
        using var ink = new SKPaint { Color = new SKColor(103, 124, 181), IsAntialias = true };
        using var small = new SKFont(typeface, 15);
        using var grey = new SKPaint { Color = new SKColor(150, 150, 150), IsAntialias = true };
        foreach (var w in words)
        {
            int i = w.Number - 1, x = i % cols * cell, y = i / cols * (cell + label);
            var frame = Path.Combine(content, "Content", "Animations", $"Im_{w.Number}", "0.png");
            using var img = SKBitmap.Decode(frame) ?? throw new BuildException($"no picture at {frame}; build pictures first");
            canvas.DrawBitmap(img, new SKRect(x + 10, y + 4, x + cell - 10, y + cell - 16));
            canvas.DrawText(string.Join('-', w.Syllables), x + cell / 2f, y + cell + 14, SKTextAlign.Center, font, ink);
            canvas.DrawText($"{w.Number} · {w.Frames} frames · {w.Animation}", x + cell / 2f, y + cell + 34, SKTextAlign.Center, small, grey);
        }
        Png.Save(sheet, path);
    }
}
