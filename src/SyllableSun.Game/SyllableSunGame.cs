using SyllableSun.Engine;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Scenes;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game;

/// <summary>Registers the game's scenes with a world and names the scene the game opens with.</summary>
public static class SyllableSunGame
{
    public const string Title = "Солнышко-слоги";
    public const string FirstScene = SceneNames.Start;

    /// <summary>
    /// Registers the scenes of a new run of the game in the world; the run's analytics come from the factory given,
    /// and its progress is kept in the store given (without one, for this run only); <paramref name="behindTheFrame"/>,
    /// when given, puts the thread that readies the word scene behind the frame's own (see <see cref="WordSceneAhead"/>).
    /// </summary>
    public static GameRun Register(World world, Func<IAnalyticsService>? analytics = null, ProgressStore? store = null, Action? behindTheFrame = null)
    {
        // A pipe, a device or an oversized file in the content folder is never opened, so it can neither block nor flood.
        world.Resources.Admit = static file => ContentRead.Refusal(file) == null;
        var run = new GameRun(world, analytics ?? (static () => new LocalAnalytics()), store);
        WordSceneAhead.Make(behindTheFrame);
        world.Scenes.SceneLoaded += _ => run.PicturesAhead = null;
        world.Scenes.Register(SceneNames.Start, w => SceneStart.Build(w, run));
        world.Scenes.Register(SceneNames.Pre, w => ScenePre.Build(w, run));
        world.Scenes.Register(SceneNames.Work, w => SceneWork.Build(w, run));
        world.Scenes.Register(SceneNames.Check, w => SceneCheck.Build(w, run));
        world.Scenes.Register(SceneNames.Slog, w => SceneSlog.Build(w, run));
        world.Scenes.Register(SceneNames.Profiles, w => SceneProfiles.Build(w, run));
        world.Scenes.Register(SceneNames.Parents, w => SceneParents.Build(w, run));
        world.Scenes.Register(SceneNames.Rest, w => SceneRest.Build(w, run));
        return run;
    }

    /// <summary>
    /// Checks what the title needs and what the game cannot be played without, writes each problem to the error log,
    /// and opens the title scene; when the game cannot be played as shipped, it opens the screen that tells a parent
    /// which files are damaged instead. The rest of the set is checked on a thread of its own once the first frame is
    /// shown (begun by <paramref name="lowerThread"/>, when given) and its problems are logged as they are found.
    /// </summary>
    /// <returns>Ends when the rest of the set has been checked; its problems are logged in the frame after.</returns>
    public static Task Open(World world, Action? lowerThread = null)
    {
        var report = ContentCheck.First(world.Resources.Root);
        foreach (var problem in report.Problems) world.Application.LogError(problem.ToString());
        if (report.Playable)
        {
            world.LoadFirstScene(FirstScene);
            return LaterContentCheck.Start(world, report.Words, lowerThread).Checked;
        }
        var fontWhole = !report.Unplayable.Contains(ContentPaths.Font + ContentFiles.FontExtension);
        world.Scenes.Register(SceneNames.Damaged, w => DamagedInstall.Build(w, report.Unplayable, fontWhole));
        world.LoadFirstScene(SceneNames.Damaged);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Opens, in a world of its own, the screen that tells a parent the game could not start because reading
    /// <paramref name="file"/> (as the screen names it) has not ended; in the game's font only when that was already
    /// read whole, as a stalled disk would stall that read too.
    /// </summary>
    public static void OpenStillReading(World world, string file, bool gameFontRead)
    {
        world.Application.LogError($"{file}: still being read after {StartLimit.TotalSeconds:0} s; the game cannot start");
        world.Scenes.Register(SceneNames.Damaged, w => DamagedInstall.BuildStillReading(w, file, gameFontRead));
        world.LoadFirstScene(SceneNames.Damaged);
    }

    /// <summary>How long the world may take to be built before the game gives up and says which file it is reading.</summary>
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);
}
