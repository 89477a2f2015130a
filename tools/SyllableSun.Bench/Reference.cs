/*
 * Replays a recorded recipe in a plain Raylib window and logs its start-up times, steady frame
 * time and memory. Run loads and draws the first frame, times repeats of it, reads memory, then
 * adds the peak assets and reads memory again; that order keeps the peak assets out of the earlier
 * figures. Texture and Face fill two dictionaries that Run owns, loading a file or face key only
 * once, and DrawFirstFrame looks its assets up there, so they must be loaded before it is called.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace SyllableSun.Bench;

/// <summary>
/// The bare window the game is measured against: the game's window settings, and only what a recording run of the
/// game logged: its first frame's textures, font faces and draws, then the textures and faces it held at its peak.
/// </summary>
internal static unsafe class Reference
{
    private const int SteadyFrames = 240;

    public static int Run(string recipeFile, string log)
    {
        // Wall-clock time, since the launching process notes its own start on the same Unix clock
        // and the two can be compared.
        var main = UnixMs();
        var recipe = Recipe.Read(recipeFile);
        var (width, height, title) = recipe.Window;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero lifts the frame cap; with one, EndDrawing would wait and the steady times would
        // measure that wait.
        Raylib.SetTargetFPS(0);
        var windowReady = UnixMs();

        var glyphs = recipe.Glyphs;
        var textures = new Dictionary<string, Texture2D>();
        var faces = new Dictionary<string, Font>();
        // Loading comes after InitWindow because textures and font atlases need its graphics
        // context.
        foreach (var d in recipe.FirstFrame)
        {
            if (d.Kind == "sprite") Texture(textures, d.File);
            else if (d.Kind == "text") Face(faces, d.FaceKey, glyphs);
        }
        DrawFirstFrame(recipe, textures, faces);
        var firstFrame = UnixMs();

        var times = new double[SteadyFrames];
        for (var i = 0; i < SteadyFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            DrawFirstFrame(recipe, textures, faces);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Sorting puts the median at index 120 of 240, the upper of the two middle values, so a
        // few slow frames hardly move it.
        Array.Sort(times);
        var titleRss = Memory.Read().Rss;

        // Goes into the same dictionaries, so the first frame's assets stay held and only new ones
        // add memory.
        foreach (var (file, mipmaps) in recipe.PeakTextures) Texture(textures, file, mipmaps);
        foreach (var face in recipe.Faces) Face(faces, face, glyphs);
        // Ten frames draw every held texture and face, so the peak is read with all of them in
        // use.
        for (var i = 0; i < 10; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            foreach (var t in textures.Values) Raylib.DrawTexture(t, 0, 0, Color.White);
            foreach (var f in faces.Values) Raylib.DrawTextEx(f, "Аа", Vector2.Zero, f.BaseSize, 0, Color.Black);
            Raylib.EndDrawing();
        }
        var (peakRss, peakHwm) = Memory.Read();

        File.WriteAllLines(log,
        [
            string.Create(CultureInfo.InvariantCulture, $"main_unix_ms\t{main:F3}"),
            string.Create(CultureInfo.InvariantCulture, $"window_unix_ms\t{windowReady:F3}"),
            string.Create(CultureInfo.InvariantCulture, $"first_frame_unix_ms\t{firstFrame:F3}"),
            string.Create(CultureInfo.InvariantCulture, $"steady_ms\t{times[SteadyFrames / 2]:F3}"),
            $"title_rss\t{titleRss}",
            $"peak\t{peakRss}\t{peakHwm}",
        ]);
        // Graphics resources are freed while the window's context still exists, so CloseWindow
        // comes last.
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in faces.Values) Raylib.UnloadFont(f);
        Raylib.CloseWindow();
        return 0;
    }

    private static double UnixMs() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    private static void DrawFirstFrame(Recipe recipe, Dictionary<string, Texture2D> textures, Dictionary<string, Font> faces)
    {
        Raylib.BeginDrawing();
        foreach (var d in recipe.FirstFrame)
        {
            switch (d.Kind)
            {
                case "clear":
                    Raylib.ClearBackground(d.Tint);
                    break;
                case "sprite":
                    var tex = textures[d.File];
                    // An origin of half the size makes Position the sprite's centre and the point
                    // it turns about: at (100, 50) with size (40, 20) it covers x 80 to 120 and y
                    // 40 to 60 when unrotated.
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height),
                        new Rectangle(d.Position.X, d.Position.Y, d.Size.X, d.Size.Y), d.Size * 0.5f, d.Rotation, d.Tint);
                    break;
                case "text":
                    // Size.X is the font size, and letter spacing is 2% of it: 1 pixel at size 50.
                    Raylib.DrawTextEx(faces[d.FaceKey], d.Text, d.Position, d.Size.X, d.Size.X * 0.02f, d.Tint);
                    break;
            }
        }
        Raylib.EndDrawing();
    }

    // As the game holds them: pictures it drew small carry mipmaps.
    private static void Texture(Dictionary<string, Texture2D> textures, string file, bool mipmaps = false)
    {
        if (textures.TryGetValue(file, out var known))
        {
            // A count of 1 means only the base level exists. The texture is a struct, so the
            // changed copy must be stored back or the dictionary keeps the old count.
            if (mipmaps && known.Mipmaps == 1)
            {
                Raylib.GenTextureMipmaps(ref known);
                textures[file] = known;
            }
            return;
        }
        var image = Raylib.LoadImage(file);
        // Made on the image before the upload, so the texture receives all its levels at once.
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        textures[file] = t;
    }

    private static void Face(Dictionary<string, Font> faces, string key, int[] glyphs)
    {
        // The size is part of the key, so one font file at two sizes is loaded as two fonts.
        if (faces.ContainsKey(key)) return;
        var (size, file) = Recipe.SplitFace(key);
        fixed (int* p = glyphs)
        {
            var font = Raylib.LoadFontEx(file, size, glyphs, glyphs.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            faces[key] = font;
        }
    }
}
