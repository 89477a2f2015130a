using System.Numerics;
using System.Text;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Parents;
using SyllableSun.Game.Shell;
using SyllableSun.Game.SyllableScene;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;
using SyllableSun.Testing;

namespace SyllableSun.Game.Tests.RandomPlay;

/// <summary>An invariant of the running game that did not hold.</summary>
public sealed class InvariantBrokenException(string name, string detail) : Exception($"{name}: {detail}")
{
    public string Name { get; } = name;
}

/// <summary>
/// Plays the real game on the headless harness with seeded random input: taps, drags, flicks, wheel, the back key,
/// close requests, bursts of events within one frame and two fingers at once, aimed mostly at what the scene's hit areas
/// cover. After every frame it checks what must always hold; every so often it walks back to the title by a fixed route.
/// On a failure it shrinks the events to a short list that still fails and reports it with the seed.
/// </summary>
public sealed class RandomPlayer(int seed, string? content = null)
{
    /// <summary>Bounds that only a leak would cross: the largest scene has a few hundred objects.</summary>
    public const int MaxObjects = 800;
    public const int MaxPersistentObjects = 16;
    public const int MaxTextures = 400;
    public const int MaxClips = 400;

    /// <summary>The route back to the title is walked after this many gestures.</summary>
    public const int GesturesPerRoute = 250;

    // The view, in world units, and the margin a card may stick out of it.
    private static readonly Vector2 HalfView = Kit.Layout.CanvasSize / 2;
    private static readonly Vector2 CardMargin = new(SpriteSizes.Card.Width / 2f, SpriteSizes.Card.Height / 2f);

    /// <summary>Frames within which a card let go anywhere has shaken and flown back into the view.</summary>
    private static readonly int RestFrames = (int)MathF.Ceiling((Kit.CardMoves.ShakeSeconds + Kit.CardMoves.FlightSeconds) * 60f) + 2;

    private static readonly HashSet<string> KnownScenes =
        [SceneNames.Start, SceneNames.Pre, SceneNames.Work, SceneNames.Check, SceneNames.Slog, SceneNames.Parents];

    private readonly int _seed = seed;
    private readonly string _content = content ?? Harness.RepositoryContent();

    /// <summary>What the last play reached: frames, scenes entered, words completed, launches.</summary>
    public string Summary { get; private set; } = "";

    /// <summary>Plays until <paramref name="events"/> input events have been sent; null when every check held, else the report.</summary>
    public string? Play(int events)
    {
        var rng = new Random(_seed);
        var log = new List<Act>();
        var run = new Run(this);
        Exception? failure = null;
        // Where the launch now playing began: a quit starts the game afresh, so what came before cannot matter.
        int launch = 1, launchStart = 0;
        try
        {
            var sent = 0;
            for (var gesture = 1; sent < events; gesture++)
            {
                var acts = gesture % GesturesPerRoute == 0 ? null : Gesture(rng, run.Game);
                if (acts == null)
                {
                    run.RouteToTitle(log);
                    if (run.Launches != launch) (launch, launchStart) = (run.Launches, log.Count);
                    continue;
                }
                foreach (var act in acts)
                {
                    log.Add(act);
                    run.Apply(act);
                    if (act.IsEvent) sent++;
                    if (run.Launches != launch) (launch, launchStart) = (run.Launches, log.Count);
                }
            }
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            Summary = run.Summary;
            // Before any replay: the run's single instances would otherwise still count as live in the replays.
            run.Dispose();
        }
        return failure == null ? null : Report(log.GetRange(launchStart, log.Count - launchStart), launch - 1, failure);
    }

    private string Report(List<Act> log, int launch, Exception failure)
    {
        var kind = Kind(failure);
        var shortest = Shrink(log, launch, kind, out var last);
        var text = new StringBuilder();
        text.AppendLine($"Random play, seed {_seed}: {failure.GetType().Name}: {failure.Message}");
        text.AppendLine($"The shortest events that show it ({shortest.Count(a => a.IsEvent)} events, from fresh launch {launch + 1} of the seed):");
        foreach (var act in shortest) text.AppendLine("  " + act);
        text.AppendLine($"which fails with: {last?.Message}");
        if (failure is not InvariantBrokenException) text.AppendLine(failure.ToString());
        return text.ToString();
    }

    private static string Kind(Exception e) =>
        e is InvariantBrokenException broken ? broken.Name : e.GetType().FullName + " in " + e.TargetSite?.Name;

    /// <summary>Replays the events from a fresh launch; the failure, or null.</summary>
    private Exception? Replay(List<Act> acts, int launch, out int failedAt)
    {
        using var run = new Run(this, launch);
        for (failedAt = 0; failedAt < acts.Count; failedAt++)
        {
            try { run.Apply(acts[failedAt]); }
            catch (Exception e) { return e; }
        }
        return null;
    }

    /// <summary>Time the shrinking may take; what it has by then is reported.</summary>
    public static readonly TimeSpan ShrinkTime = TimeSpan.FromSeconds(90);

    // Drops ever smaller runs of events while the same failure still shows.
    private List<Act> Shrink(List<Act> log, int launch, string kind, out Exception? last)
    {
        var acts = new List<Act>(log);
        last = Replay(acts, launch, out var at);
        if (last == null || Kind(last) != kind) return acts;
        acts.RemoveRange(at + 1, acts.Count - at - 1);
        var deadline = DateTime.UtcNow + ShrinkTime;
        for (var chunk = Math.Max(1, acts.Count / 2); chunk >= 1 && DateTime.UtcNow < deadline; chunk /= 2)
        {
            for (var start = 0; start < acts.Count && DateTime.UtcNow < deadline;)
            {
                var candidate = new List<Act>(acts);
                candidate.RemoveRange(start, Math.Min(chunk, acts.Count - start));
                var failure = Replay(candidate, launch, out at);
                if (failure != null && Kind(failure) == kind)
                {
                    candidate.RemoveRange(at + 1, candidate.Count - at - 1);
                    acts = candidate;
                    last = failure;
                }
                else
                {
                    start += chunk;
                }
            }
        }
        return acts;
    }

    // ---- Input ------------------------------------------------------------------------------------------------

    private static List<Act> Gesture(Random rng, GameHarness game)
    {
        var acts = new List<Act>();
        var roll = rng.NextDouble();
        if (roll < 0.12 && RightMove(game) is var (card, field)) Drag(acts, Jitter(rng, card, 30), Jitter(rng, field, 30), rng.Next(2, 8));
        else if (roll < 0.28) Tap(rng, game, acts);
        else if (roll < 0.50) Drag(rng, game, acts, fast: false);
        else if (roll < 0.58) Drag(rng, game, acts, fast: true);
        else if (roll < 0.63) acts.Add(new Act(ActKind.Wheel, Anywhere(rng), Wheel: (float)(rng.NextDouble() * 20 - 10)));
        else if (roll < 0.65) acts.Add(new Act(ActKind.Escape));
        else if (roll < 0.66) acts.Add(new Act(ActKind.Close));
        else if (roll < 0.82) Burst(rng, game, acts);
        else
        {
            // At rest: no finger down, and now and then long enough for a solved quest to end.
            var frames = rng.NextDouble() < 0.015 ? rng.Next(400, 480) : rng.Next(1, 30);
            acts.Add(new Act(ActKind.Step, Frames: frames, Quiet: true));
            return acts;
        }
        acts.Add(new Act(ActKind.Step, Frames: rng.Next(1, 4)));
        return acts;
    }

    private static void Tap(Random rng, GameHarness game, List<Act> acts)
    {
        var at = Target(rng, game);
        var finger = Finger(rng);
        acts.Add(new Act(ActKind.Down, at, finger));
        if (rng.NextDouble() < 0.5) acts.Add(new Act(ActKind.Step, Frames: rng.Next(1, 20)));
        acts.Add(new Act(ActKind.Up, at, finger));
    }

    // A drag from a target, mostly a card towards a field; fast ones are flicks of a frame or two.
    private static void Drag(Random rng, GameHarness game, List<Act> acts, bool fast)
    {
        var finger = Finger(rng);
        var cards = game.World.FindObjectsOfType<Card>().Select(c => c.transform).Concat(
            game.World.FindObjectsOfType<CardSlog>().Select(c => c.transform)).Where(InView).ToList();
        var fields = game.World.FindObjectsOfType<TargetField>().Select(f => f.transform).Concat(
            game.World.FindObjectsOfType<LetterField>().Select(f => f.transform)).Where(InView).ToList();
        var from = cards.Count > 0 && rng.NextDouble() < 0.6 ? Jitter(rng, Flat(cards[rng.Next(cards.Count)]), 40) : Target(rng, game);
        var to = fields.Count > 0 && rng.NextDouble() < 0.5 ? Jitter(rng, Flat(fields[rng.Next(fields.Count)]), 60) :
            fast ? from + new Vector2((float)(rng.NextDouble() * 6000 - 3000), (float)(rng.NextDouble() * 400 - 200)) : Anywhere(rng);
        Drag(acts, from, to, fast ? rng.Next(1, 3) : rng.Next(2, 12), finger);
    }

    private static void Drag(List<Act> acts, Vector2 from, Vector2 to, int moves, int finger = 0)
    {
        acts.Add(new Act(ActKind.Down, from, finger));
        acts.Add(new Act(ActKind.Step, Frames: 1));
        for (var i = 1; i <= moves; i++)
        {
            acts.Add(new Act(ActKind.Move, Vector2.Lerp(from, to, i / (float)moves), finger));
            acts.Add(new Act(ActKind.Step, Frames: 1));
        }
        acts.Add(new Act(ActKind.Up, to, finger));
    }

    // Now and then the child knows the answer: the right card of the open field onto it, so play gets past the cards
    // to the reward, the Next button and the quest.
    private static (Vector2 Card, Vector2 Field)? RightMove(GameHarness game)
    {
        foreach (var card in game.World.FindObjectsOfType<Card>())
        {
            if (!card.rightCard || card.cardOnTheField || card.gameObject.IsDestroyPending || !InView(card.transform)) continue;
            TargetField? field = card.numPart switch
            {
                1 => game.World.FindObjectOfType<FieldPartOne>(),
                2 => game.World.FindObjectOfType<FieldPartTwo>(),
                _ => game.World.FindObjectOfType<FieldPartThree>(),
            };
            if (field != null && InView(field.transform)) return (Flat(card.transform), Flat(field.transform));
        }
        foreach (var card in game.World.FindObjectsOfType<CardSlog>())
        {
            if (card.cardOnTheField || card.gameObject.IsDestroyPending || !InView(card.transform)) continue;
            LetterField? field = card.numPart == 1 ? game.World.FindObjectOfType<FieldSlog1>() : game.World.FindObjectOfType<FieldSlog2>();
            if (field != null && InView(field.transform)) return (Flat(card.transform), Flat(field.transform));
        }
        return null;
    }

    // Several events inside one frame: press-drag-release, a double press, two fingers, stray lifts.
    private static void Burst(Random rng, GameHarness game, List<Act> acts)
    {
        var a = Target(rng, game);
        var b = Target(rng, game);
        switch (rng.Next(5))
        {
            case 0:
                acts.Add(new Act(ActKind.Down, a));
                acts.Add(new Act(ActKind.Move, Vector2.Lerp(a, b, 0.5f)));
                acts.Add(new Act(ActKind.Move, b));
                acts.Add(new Act(ActKind.Up, b));
                break;
            case 1:
                acts.Add(new Act(ActKind.Down, a));
                acts.Add(new Act(ActKind.Up, a));
                acts.Add(new Act(ActKind.Down, a));
                acts.Add(new Act(ActKind.Up, a));
                break;
            case 2:
                acts.Add(new Act(ActKind.Down, a, 1));
                acts.Add(new Act(ActKind.Down, b, 2));
                acts.Add(new Act(ActKind.Step, Frames: rng.Next(1, 4)));
                acts.Add(new Act(ActKind.Move, b, 1));
                acts.Add(new Act(ActKind.Move, a, 2));
                acts.Add(new Act(ActKind.Step, Frames: 1));
                acts.Add(new Act(ActKind.Up, b, 1));
                acts.Add(new Act(ActKind.Up, a, 2));
                break;
            case 3:
                acts.Add(new Act(ActKind.Down, a, 1));
                acts.Add(new Act(ActKind.Down, b, 2));
                acts.Add(new Act(ActKind.Up, a, 1));
                acts.Add(new Act(ActKind.Up, b, 2));
                break;
            default:
                acts.Add(new Act(ActKind.Up, a, Finger(rng)));
                acts.Add(new Act(ActKind.Move, b, Finger(rng)));
                acts.Add(new Act(ActKind.Wheel, b, Wheel: 3));
                break;
        }
    }

    private static int Finger(Random rng) => rng.NextDouble() < 0.8 ? 0 : 1;

    /// <summary>Mostly the middle of something that takes presses in view, else anywhere around the view.</summary>
    private static Vector2 Target(Random rng, GameHarness game)
    {
        if (rng.NextDouble() < 0.2) return Anywhere(rng);
        var all = game.World.Objects.All;
        var hits = new List<Transform>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].GetComponent<Collider>() == null || !InView(all[i].transform)) continue;
            // Buttons and cards are what a child goes for: they count three times.
            var weight = all[i].GetComponent<Button>() != null || all[i].GetComponent<Card>() != null ||
                all[i].GetComponent<CardSlog>() != null ? 3 : 1;
            for (var k = 0; k < weight; k++) hits.Add(all[i].transform);
        }
        return hits.Count == 0 ? Anywhere(rng) : Jitter(rng, Flat(hits[rng.Next(hits.Count)]), 50);
    }

    private static Vector2 Anywhere(Random rng) =>
        new((float)(rng.NextDouble() * 1800 - 900), (float)(rng.NextDouble() * 1000 - 500));

    private static Vector2 Jitter(Random rng, Vector2 at, float by) =>
        at + new Vector2((float)(rng.NextDouble() * 2 - 1) * by, (float)(rng.NextDouble() * 2 - 1) * by);

    private static Vector2 Flat(Transform t) => new(t.position.X, t.position.Y);

    private static bool InView(Transform t) =>
        MathF.Abs(t.position.X) < HalfView.X + 60 && MathF.Abs(t.position.Y) < HalfView.Y + 60;

    // ---- One run of the game ------------------------------------------------------------------------------------

    /// <summary>The game as the player sees it: launched fresh, and launched again whenever the player quits it.</summary>
    private sealed class Run : IDisposable
    {
        private readonly RandomPlayer _player;
        private int _launches;
        private int _persistent = -1;
        private string _lastScene = "";
        private int _lastWorkTask;
        private int? _expectedTask;
        private long _frames;
        private int _words;
        private readonly Dictionary<string, int> _entered = new();

        public string Summary =>
            $"{_frames} frames, {_launches} launches, {_words} words completed, scenes entered: " +
            string.Join(", ", _entered.OrderBy(e => e.Key).Select(e => $"{e.Key} {e.Value}"));

        public Run(RandomPlayer player, int launch = 0)
        {
            _player = player;
            _launches = launch;
            Game = Launch();
        }

        public int Launches => _launches;

        public GameHarness Game { get; private set; }

        private GameHarness Launch()
        {
            var game = new GameHarness(_player._content);
            // The game's own draws follow the seed too, launch by launch, so a replay sees the same deal.
            var draws = new Random(_player._seed * 7919 + _launches++);
            game.World.Application.RandomFactory = () => new Random(draws.Next());
            game.World.Audio.Recording = false;
            game.Renderer.RecordDraws = false;
            // The back key acts on phones only; odd seeds play as a phone.
            game.Platform.Kind = _player._seed % 2 == 0 ? PlatformKind.Desktop : PlatformKind.Phone;
            game.Launch();
            game.Game.TaskSuccess += () => _words++;
            _persistent = -1;
            _lastScene = "";
            _expectedTask = null;
            return game;
        }

        public void Apply(Act act)
        {
            switch (act.Kind)
            {
                case ActKind.Down: Game.PointerDown(act.At, act.Pointer); break;
                case ActKind.Move: Game.PointerMove(act.At, act.Pointer); break;
                case ActKind.Up: Game.PointerUp(act.At, act.Pointer); break;
                case ActKind.Wheel: Game.Wheel(act.At, act.Wheel); break;
                case ActKind.Escape: Game.PressKey(Key.Escape); break;
                case ActKind.Close: Game.Input.QueueClose(); break;
                default:
                    // A quit ends the act: the fresh launch starts with the next one, as a replay from it does.
                    for (var i = 0; i < act.Frames; i++)
                        if (!Step()) return;
                    if (act.Quiet && act.Frames >= RestFrames) AtRest();
                    break;
            }
        }

        /// <summary>One frame and its checks; false when the game quit and was launched afresh.</summary>
        private bool Step()
        {
            Game.Step();
            _frames++;
            if (Game.Platform.QuitCalled)
            {
                Game.Dispose();
                Game = Launch();
                return false;
            }
            EveryFrame();
            return true;
        }

        private void EveryFrame()
        {
            var scene = Game.ActiveScene;
            if (!KnownScenes.Contains(scene)) throw new InvariantBrokenException("scene known", $"active scene '{scene}'");
            // A child's tapping may reach the parent check, never past it.
            if (Game.Find<ParentCorner>() is { page: not CornerPage.Check } corner)
                throw new InvariantBrokenException("parent check holds", $"the corner opened on {corner.page}");
            if (Game.Platform.Errors.Count > 0) throw new InvariantBrokenException("nothing logged", Game.Platform.Errors[0]);

            var all = Game.World.Objects.All;
            if (all.Count > MaxObjects) throw new InvariantBrokenException("objects bounded", $"{all.Count} objects in {scene}");
            var persistent = 0;
            for (var i = 0; i < all.Count; i++)
            {
                var p = all[i].transform.position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                    throw new InvariantBrokenException("positions finite", $"{all[i].name} at {p} in {scene}");
                if (all[i].SurvivesSceneLoads) persistent++;
            }
            // The run's persistent objects are made once; their number never changes after the first frame.
            if (_persistent < 0) _persistent = persistent;
            if (persistent != _persistent || persistent > MaxPersistentObjects)
                throw new InvariantBrokenException("persistent objects constant", $"{persistent} where there were {_persistent}");
            if (Game.Renderer.LoadedTextures > MaxTextures)
                throw new InvariantBrokenException("textures bounded", $"{Game.Renderer.LoadedTextures} textures in {scene}");
            if (Game.Audio.LoadedClips > MaxClips) throw new InvariantBrokenException("clips bounded", $"{Game.Audio.LoadedClips} clips in {scene}");

            var state = Game.Find<GameManager>() ?? throw new InvariantBrokenException("game state lives", $"no GameManager in {scene}");
            if (state.countSuccess is < 0 or > 4) throw new InvariantBrokenException("counters in range", $"countSuccess {state.countSuccess}");
            if (state.listQuest.Count > 4) throw new InvariantBrokenException("counters in range", $"{state.listQuest.Count} quest words");
            if (state.taskNumber is < 0 or > WordLayout.WordCount) throw new InvariantBrokenException("counters in range", $"taskNumber {state.taskNumber}");
            if (scene != _lastScene) SceneChanged(scene, state.taskNumber);
            if (scene == SceneNames.Work && Game.Find<TaskManager>() is { } tasks)
            {
                var word = tasks.WordOf(Math.Max(state.taskNumber, 1));
                if (state.taskWord != word)
                    throw new InvariantBrokenException("task word is the word of its number",
                        $"word {state.taskWord} with number {state.taskNumber}, whose word is {word}");
            }
        }

        // Next moves on by exactly one word, through the quest when it comes; a tile may start any word.
        private void SceneChanged(string scene, int task)
        {
            _entered[scene] = _entered.GetValueOrDefault(scene) + 1;
            if (scene == SceneNames.Work)
            {
                var expected = _lastScene == SceneNames.Work ? _lastWorkTask + 1 : _lastScene == SceneNames.Check ? _expectedTask : null;
                if (expected is { } e && task != e)
                    throw new InvariantBrokenException("Next moves on by one word", $"word {task} after word {_lastWorkTask}");
                _lastWorkTask = task;
            }
            if (scene == SceneNames.Check) _expectedTask = _lastScene == SceneNames.Work ? _lastWorkTask + 1 : null;
            _lastScene = scene;
        }

        // With no finger down and the game left alone, every card lies in the view (its fields are there too) or has
        // been put out of sight, as placed cards are once their word is complete.
        private void AtRest()
        {
            foreach (var card in Game.World.FindObjectsOfType<Card>()) CheckCard(card.gameObject);
            foreach (var card in Game.World.FindObjectsOfType<CardSlog>()) CheckCard(card.gameObject);
        }

        private void CheckCard(GameObject card)
        {
            if (card.IsDestroyPending) return;
            var p = card.transform.position;
            var inView = MathF.Abs(p.X) <= HalfView.X + CardMargin.X && MathF.Abs(p.Y) <= HalfView.Y + CardMargin.Y;
            var outOfSight = p.X >= Kit.Layout.OutOfSightFront.X / 2;
            if (!inView && !outOfSight)
                throw new InvariantBrokenException("cards on their field or in view", $"{card.name} at {p} in {Game.ActiveScene}");
        }

        /// <summary>The fixed way back to the title from wherever the game stands: it must always get there.</summary>
        public void RouteToTitle(List<Act> log)
        {
            void Do(Act act)
            {
                log.Add(act);
                Apply(act);
            }

            // Let go of every finger first.
            for (var finger = 0; finger <= 2; finger++) Do(new Act(ActKind.Up, new Vector2(9000, 9000), finger));
            Do(new Act(ActKind.Step, Frames: 2));
            for (var attempt = 0; attempt < 12 && Game.ActiveScene != SceneNames.Start; attempt++)
            {
                var asking = Game.Find<UserMessage>() is { IsAsking: true };
                var target = asking ? "ButtonNo" : Game.ActiveScene switch
                {
                    SceneNames.Work => "ButtonUp",
                    SceneNames.Check => "btnQuest",
                    SceneNames.Parents => "CornerBack",
                    _ => "ButtonUpStart",
                };
                // Only the right answer ends the quest.
                var obj = Game.World.Objects.All.FirstOrDefault(o => o.name == target && !o.IsDestroyPending &&
                    (o.GetComponent<ButtonQuest>() is not { quest: { } quest } answer || answer.myWord == quest.questionWord))
                    ?? throw new InvariantBrokenException("route to the title", $"no {target} in {Game.ActiveScene}");
                var at = Flat(obj.transform);
                Do(new Act(ActKind.Down, at));
                Do(new Act(ActKind.Up, at));
                // The right answer ends the quest a little later, once its praise has played.
                Do(new Act(ActKind.Step, Frames: !asking && Game.ActiveScene == SceneNames.Check ? 420 : 3));
            }
            if (Game.ActiveScene != SceneNames.Start)
                throw new InvariantBrokenException("route to the title", $"still in {Game.ActiveScene}");
        }

        public void Dispose() => Game.Dispose();
    }
}
