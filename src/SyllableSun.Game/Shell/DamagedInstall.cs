using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Shell;

/// <summary>
/// The plain screen a parent sees when the game's files are too damaged to play (which files, and to reinstall), or
/// when one of them could not be read for too long (which one, and to look at the disk it is on).
/// In the game's font when that is whole; otherwise in the renderer's built-in font, which has Latin letters only, so
/// the message is then in English and in Russian written in Latin letters.
/// </summary>
public static class DamagedInstall
{
    public const string Heading = "Файлы игры повреждены";
    public const string FileLine = "Не удаётся прочитать: ";
    public const string Advice = "Установите игру заново.";

    public const string LatinHeading = "The game's files are damaged";
    public const string LatinFileLine = "Cannot read: ";
    public const string LatinAdvice = "Please reinstall the game.";
    public const string LatinRussian = "Faily igry povrezhdeny. Ustanovite igru zanovo.";

    public const string SlowHeading = "Игра не может загрузиться";
    public const string SlowFileLine = "Файл всё ещё читается: ";
    public const string SlowAdvice = "Проверьте диск, на котором стоит игра, или установите её заново.";

    public const string LatinSlowHeading = "The game cannot load";
    public const string LatinSlowFileLine = "Still reading: ";
    public const string LatinSlowAdvice = "Please check the disk the game is on, or reinstall the game.";
    public const string LatinSlowRussian = "Igra ne mozhet zagruzitsya. Prover'te disk ili ustanovite igru zanovo.";

    /// <summary>Files named one to a line; more are summed up in the last line.</summary>
    public const int MaxFileLines = 4;

    private static readonly Color Background = new(250, 246, 236);
    private static readonly TextStyle HeadingStyle = new(64, new Color(150, 40, 30), MaxWidth: 1200);
    private static readonly TextStyle LineStyle = new(40, new Color(40, 40, 40), Bold: false, MaxWidth: 1200);
    private const float LineStep = 70f;

    /// <summary>Builds the screen naming <paramref name="files"/>, the files without which the game cannot be played.</summary>
    public static void Build(World world, IReadOnlyList<string> files, bool gameFontWhole)
    {
        var lines = new List<(string Text, TextStyle Style)> { (gameFontWhole ? Heading : LatinHeading, HeadingStyle) };
        var prefix = gameFontWhole ? FileLine : LatinFileLine;
        var shown = files.Count <= MaxFileLines ? files.Count : MaxFileLines - 1;
        for (var i = 0; i < shown; i++) lines.Add((prefix + files[i], LineStyle));
        if (shown < files.Count)
            lines.Add((prefix + string.Join(", ", files.Skip(shown)), LineStyle));
        lines.Add((gameFontWhole ? Advice : LatinAdvice, LineStyle));
        if (!gameFontWhole) lines.Add((LatinRussian, LineStyle));
        Show(world, lines, gameFontWhole);
    }

    /// <summary>Builds the screen naming <paramref name="file"/>, the file the game has been reading for too long to start.</summary>
    public static void BuildStillReading(World world, string file, bool gameFontWhole)
    {
        var lines = new List<(string Text, TextStyle Style)>
        {
            (gameFontWhole ? SlowHeading : LatinSlowHeading, HeadingStyle),
            ((gameFontWhole ? SlowFileLine : LatinSlowFileLine) + file, LineStyle),
            (gameFontWhole ? SlowAdvice : LatinSlowAdvice, LineStyle),
        };
        if (!gameFontWhole) lines.Add((LatinSlowRussian, LineStyle));
        Show(world, lines, gameFontWhole);
    }

    private static void Show(World world, List<(string Text, TextStyle Style)> lines, bool gameFontWhole)
    {
        SceneKit.Camera(world, Background);
        var canvas = SceneKit.Canvas(world);
        var font = gameFontWhole ? world.Resources.LoadFont(ContentPaths.Font) : world.Resources.BuiltInFont;
        var top = (lines.Count - 1) * LineStep / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var obj = SceneKit.Rect(world, "DamagedLine" + ContentPaths.Number(i + 1), canvas, new Vector2(0, top - i * LineStep));
            var label = SceneKit.Label(obj, lines[i].Text, lines[i].Style);
            label.font = font;
        }
    }
}
