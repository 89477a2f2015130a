/*
 * Turns the tab-separated log of a recording run into the data the reference window replays, and
 * reads this process's memory use. Recipe.Read goes through the log once, choosing by the first
 * field what a line adds, and ParseDraw builds the draws of the first frame. Text draws and face
 * lines form the same key, size then tab then file, so both find one loaded font; SplitFace takes
 * that key apart again.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace SyllableSun.Bench;

/// <summary>One draw of the game's first frame, as its benchmark log gave it.</summary>
internal sealed record Draw(string Kind, string File, string FaceKey, Vector2 Position, Vector2 Size, float Rotation, Color Tint, string Text);

/// <summary>What a recording run of the game logged for the reference window to show and hold.</summary>
internal sealed class Recipe
{
    public (int Width, int Height, string Title) Window { get; private set; }
    public int[] Glyphs { get; private set; } = [];
    public List<Draw> FirstFrame { get; } = new();
    public List<(string File, bool Mipmaps)> PeakTextures { get; } = new();
    public List<string> Faces { get; } = new();

    /// <summary>
    /// Cuts at the first tab: "32\ta.ttf" gives (32, "a.ttf"). A key without a tab throws.
    /// </summary>
    public static (int Size, string File) SplitFace(string key)
    {
        var tab = key.IndexOf('\t');
        return (int.Parse(key[..tab], CultureInfo.InvariantCulture), key[(tab + 1)..]);
    }

    public static Recipe Read(string file)
    {
        var r = new Recipe();
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split('\t');
            // Lines with any other first field are skipped.
            switch (f[0])
            {
                case "window": r.Window = (Int(f[1]), Int(f[2]), f[3]); break;
                case "glyphs": r.Glyphs = f[1].Split(',').Select(Int).ToArray(); break;
                case "peak_texture": r.PeakTextures.Add((f[1], f.Length > 2 && f[2] == "mipmaps")); break;
                case "face": r.Faces.Add(f[1] + "\t" + f[2]); break;
                // Dropping the line's name makes the kind f[0] in ParseDraw, and its other indices
                // count from there.
                case "first_draw": r.FirstFrame.Add(ParseDraw(f[1..])); break;
            }
        }
        return r;
    }

    /// <summary>
    /// Any kind but clear and sprite is read as text, whose one font size fills both halves of
    /// Size.
    /// </summary>
    private static Draw ParseDraw(string[] f) => f[0] switch
    {
        "clear" => new Draw("clear", "", "", default, default, 0, Rgba(f, 1, alpha: false), ""),
        "sprite" => new Draw("sprite", f[1], "", new(Num(f[2]), Num(f[3])), new(Num(f[4]), Num(f[5])), Num(f[6]), Rgba(f, 7), ""),
        _ => new Draw("text", "", f[1] + "\t" + f[2], new(Num(f[3]), Num(f[4])), new(Num(f[5]), Num(f[5])), 0, Rgba(f, 6), f[10]),
    };

    private static Color Rgba(string[] f, int at, bool alpha = true) =>
        new((byte)Int(f[at]), (byte)Int(f[at + 1]), (byte)Int(f[at + 2]), alpha ? (byte)Int(f[at + 3]) : (byte)255);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}

/// <summary>Resident and peak resident memory of this process, from /proc.</summary>
internal static class Memory
{
    public static (long Rss, long Hwm) Read()
    {
        long rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kib(line);
        }
        return (rss, hwm);
    }

    /// <summary>
    /// The line splits into name, number and unit, so "VmRSS: 1234 kB" gives 1234 * 1024 = 1263616
    /// bytes.
    /// </summary>
    private static long Kib(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
}
