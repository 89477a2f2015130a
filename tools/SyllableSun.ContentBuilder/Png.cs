using SkiaSharp;

namespace SyllableSun.ContentBuilder;

public static class Png
{
    public static void Save(SKBitmap bmp, string path)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>Palette-reduces PNGs in place with pngquant; at the sizes drawn the loss does not show.</summary>
    public static void Quantise(IEnumerable<string> files, string quality = "70-95")
    {
        Parallel.ForEach(files.Chunk(40), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, chunk =>
        {
            // Exit code 99 means a file would not meet the quality floor; it then stays as it was.
            var list = string.Join(' ', chunk.Select(f => $"\"{f}\""));
            Toolchain.Run("pngquant", $"--quality={quality} --speed 3 --strip --skip-if-larger --force --ext .png {list}", quiet: true);
        });
    }
}
