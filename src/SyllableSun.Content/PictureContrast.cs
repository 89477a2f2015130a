namespace SyllableSun.Content;

/// <summary>
/// How well a picture stands out from the sun disc it is shown on: the share of its outline whose colour differs
/// clearly from the disc right behind it. A picture is lost where its outline melts into the disc, whatever its inside shows.
/// </summary>
public static class PictureContrast
{
    /// <summary>Colour distance (CIE 1976 ΔE in Lab) from which an outline pixel counts as standing out: a plain difference at a glance (2.3 is just visible side by side).</summary>
    private const double MinColourDistance = 40;

    /// <summary>The share of the outline that must stand out for the picture to hold its own on the disc.</summary>
    public const double MinShare = 0.75;

    /// <summary>Pixels at least this opaque belong to the picture's silhouette.</summary>
    private const byte Solid = 128;

    /// <summary>
    /// The share of the outline standing out, from 0 to 1. Both images are straight (not premultiplied) RGBA, four
    /// bytes a pixel, of the same size: the picture as drawn over the disc, and the disc under the same pixels.
    /// </summary>
    public static double OutlineShare(ReadOnlySpan<byte> picture, ReadOnlySpan<byte> disc, int width, int height)
    {
        if (picture.Length != width * height * 4 || disc.Length != picture.Length)
            throw new ArgumentException("the picture and the disc must both be width x height RGBA pixels");
        int outline = 0, standing = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (picture[i + 3] < Solid || !OnEdge(picture, width, height, x, y)) continue;
                outline++;
                double a = picture[i + 3] / 255.0;
                var over = Lab(Mix(picture[i], disc[i], a), Mix(picture[i + 1], disc[i + 1], a), Mix(picture[i + 2], disc[i + 2], a));
                var under = Lab(disc[i], disc[i + 1], disc[i + 2]);
                if (Distance(over, under) >= MinColourDistance) standing++;
            }
        return outline == 0 ? 0 : (double)standing / outline;
    }

    private static bool OnEdge(ReadOnlySpan<byte> picture, int width, int height, int x, int y)
    {
        if (x == 0 || y == 0 || x == width - 1 || y == height - 1) return true;
        int i = (y * width + x) * 4 + 3;
        return picture[i - 4] < Solid || picture[i + 4] < Solid || picture[i - width * 4] < Solid || picture[i + width * 4] < Solid;
    }

    private static double Mix(byte top, byte bottom, double alpha) => top * alpha + bottom * (1 - alpha);

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));

    /// <summary>sRGB (0 to 255 a channel) to CIE Lab under D65.</summary>
    private static (double L, double A, double B) Lab(double r, double g, double b)
    {
        double R = Linear(r), G = Linear(g), B = Linear(b);
        double x = (0.4124 * R + 0.3576 * G + 0.1805 * B) / 0.95047;
        double y = 0.2126 * R + 0.7152 * G + 0.0722 * B;
        double z = (0.0193 * R + 0.1192 * G + 0.9505 * B) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Linear(double c)
    {
        c /= 255;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
}
