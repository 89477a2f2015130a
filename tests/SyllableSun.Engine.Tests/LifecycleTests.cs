/*
 * Checks when the engine runs each step of a behaviour's life, from creation to removal, within
 * frames and across scene loads. The tests build objects with Spawn or registered scene layouts,
 * advance time with H.Step, and compare the world's log of "label.Step@frame" entries with an
 * exact list. Hooks on Probe let a test act in the middle of a frame. The log keeps growing until
 * a test clears it, so an expected list covers everything written since the last clear.
 */
namespace SyllableSun.Engine.Tests;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void CreationStepRunsInsideAddComponentAndLaterStepsKeepTheAddedOrder()
    {
        var a = World.CreateObject("A");
        a.AddComponent<Probe>();
        // Frame 0 is the time before the first step, so this entry can only come from inside
        // AddComponent.
        Assert.Equal(["A.Awake@0"], Log);

        a.AddComponent<SecondProbe>();
        Spawn("B");
        Assert.Equal(["A.Awake@0", "A#2.Awake@0", "B.Awake@0"], Log);

        // Frame 1 runs all three starts before the first update, and frame 2 runs updates only.
        H.Step(2);
        Assert.Equal(
        [
            "A.Awake@0", "A#2.Awake@0", "B.Awake@0",
            "A.Start@1", "A#2.Start@1", "B.Start@1",
            "A.Update@1", "A#2.Update@1", "B.Update@1",
            "A.Update@2", "A#2.Update@2", "B.Update@2",
        ], Log);
    }

    [Fact]
    public void SceneLoadAppliesAfterTheFrameThenDestroysBuildsNotifiesAndStartsInThatOrder()
    {
        Scene("A", _ => { Spawn("A1"); Spawn("A2"); });
        Scene("B", _ => { Spawn("B1"); Spawn("B2"); });
        H.LoadScene("A");
        // A load asked for outside a frame builds at once: both objects are awake at frame 0 with
        // no step taken.
        Assert.Equal(["A1.Awake@0", "A2.Awake@0"], Log);
        H.Step();

        string? sceneLaterInTheFrame = null;
        // A1 asks for scene B during frame 2, and A2, which updates after it, must still see "A"
        // as the active scene.
        H.Find<Probe>()!.OnUpdate = p => p.Scenes.LoadScene("B");
        H.FindAll<Probe>()[1].OnUpdate = p => sceneLaterInTheFrame = p.Scenes.ActiveSceneName;
        string[]? seenAtNotification = null;
        World.Scenes.SceneLoaded += name =>
        {
            Log.Add("loaded " + name);
            // ToArray takes the picture at the moment of the notice; a later read would miss
            // whether Start had already run.
            seenAtNotification = World.FindObjectsOfType<Probe>().Select(p => p.gameObject.name + (p.HasStarted ? " started" : "")).ToArray();
        };
        Log.Clear();

        H.Step();
        Assert.Equal("A", sceneLaterInTheFrame);
        Assert.Equal("B", H.ActiveScene);
        Assert.Equal(
        [
            "A1.Update@2", "A2.Update@2",
            "A1.OnDestroy@2", "A2.OnDestroy@2",
            "B1.Awake@2", "B2.Awake@2",
            "loaded B",
        ], Log);
        Assert.Equal(["B1", "B2"], seenAtNotification!);

        H.Step();
        // The first seven entries belong to frame 2: two updates, two removals, two creations and
        // the notice.
        Assert.Equal(["B1.Start@3", "B2.Start@3", "B1.Update@3", "B2.Update@3"], Log.Skip(7));
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("routine")]
    public void ObjectCreatedDuringAFrameStartsInTheNextFrame(string createdIn)
    {
        var spawner = Spawn("S");
        void Create(Probe _) => Spawn("N");
        switch (createdIn)
        {
            case "Start": spawner.OnStart = Create; break;
            // Probe raises Updates before it calls the hook, so this condition holds in the first
            // update only and makes a single N.
            case "Update": spawner.OnUpdate = p => { if (p.Updates == 1) Create(p); }; break;
            default: spawner.OnStart = p => p.StartCoroutine(CreateNextFrame(Create, p)); break;
        }

        H.Step(3);
        // The routine spends frame 1 reaching its yield and creates N in frame 2, so N starts in
        // frame 3; the other two cases create in frame 1 and start in frame 2.
        var frame = createdIn == "routine" ? 2 : 1;
        // Three steps leave room for a second update when N was made in frame 1, and Take(3) drops
        // it.
        Assert.Equal([$"N.Awake@{frame}", $"N.Start@{frame + 1}", $"N.Update@{frame + 1}"], LogOf("N").Take(3));
    }

    /// <summary>
    /// Everything before the yield runs when the routine is started, so create is called one frame
    /// later.
    /// </summary>
    private static System.Collections.IEnumerator CreateNextFrame(Action<Probe> create, Probe p)
    {
        yield return null;
        create(p);
    }

    [Theory]
    [InlineData("in the frame it was created")]
    [InlineData("while its scene loads")]
    public void ObjectDestroyedBeforeItStartsNeverStarts(string when)
    {
        if (when == "while its scene loads")
        {
            // The layout destroys N while the scene is still being built, after its creation step
            // but before any frame could start it.
            Scene("A", w => w.Destroy(Spawn("N").gameObject));
            H.LoadScene("A");
        }
        else
        {
            Spawn("S").OnUpdate = p => { if (p.Updates == 1) Behaviour.Destroy(Spawn("N").gameObject); };
        }

        H.Step(3);
        // Cutting the frame number off lets one expectation serve both cases, which create N in
        // different frames.
        Assert.Equal(["N.Awake", "N.OnDestroy"], LogOf("N").Select(e => e[..e.IndexOf('@')]));
    }

    [Fact]
    public void DestroyIsDeferredToFrameEndTakesChildrenAndIsHarmlessTwice()
    {
        var a = Spawn("A");
        var b = Spawn("B");
        // The collider gives the type lookup something that only B carries, so the search inside
        // the frame can't be answered by another object.
        var bMarker = b.gameObject.AddComponent<BoxCollider2D>();
        Spawn("C", b.transform);
        H.Step();

        BoxCollider2D? foundAfterDestroy = null;
        // A updates first, so B is already marked when its own turn comes; B and C must still
        // update in frame 2, and the double call must give one OnDestroy each.
        a.OnUpdate = _ =>
        {
            Behaviour.Destroy(b.gameObject);
            Behaviour.Destroy(b.gameObject);
            foundAfterDestroy = World.FindObjectOfType<BoxCollider2D>();
        };
        Log.Clear();
        H.Step();

        Assert.Same(bMarker, foundAfterDestroy);
        Assert.Equal(["A.Update@2", "B.Update@2", "C.Update@2", "B.OnDestroy@2", "C.OnDestroy@2"], Log);
        Assert.True(b.gameObject.IsDestroyed);

        // Without this reset the hook would run again in frame 3 and blur the check of a Destroy
        // on an object that is already gone.
        a.OnUpdate = null;
        World.Destroy(b.gameObject);
        Log.Clear();
        H.Step();
        Assert.Equal(["A.Update@3"], Log);
        Assert.Equal(["A"], World.FindObjectsOfType<Probe>().Select(p => p.gameObject.name));
    }

    [Fact]
    public void ObjectsRemovedEarlierInOnePassAreGoneForTheDestroyHandlersAfterThem()
    {
        var first = Spawn("first");
        first.gameObject.AddComponent<BoxCollider2D>();
        var second = World.CreateObject("second").AddComponent<DestroyHook>();
        H.Step();

        // This start value tells a handler that never ran apart from one that found nothing.
        var seen = "not called";
        second.Removed = () => seen = $"{World.FindObjectOfType<BoxCollider2D>()?.gameObject.name ?? "none"}, {World.FindObjectsOfType<Probe>().Length}";
        // The order of these two requests matters: "first" has to leave before the handler of
        // "second" looks around.
        World.Destroy(first.gameObject);
        World.Destroy(second.gameObject);
        H.Step();

        Assert.Equal("none, 0", seen);
        Assert.DoesNotContain(World.Objects.All, o => o.name is "first" or "second");
    }

    private sealed class DestroyHook : Behaviour
    {
        public Action? Removed;

        protected override void OnDestroy() => Removed?.Invoke();
    }

    [Fact]
    public void TypeLookupFollowsCreationOrderAmongLiveObjects()
    {
        var late = Spawn("late");
        var first = World.CreateObject("first").AddComponent<SecondProbe>();
        var second = Spawn("second");
        // Hierarchy order differs from creation order: the later objects sit under the first one.
        late.transform.SetParent(second.transform);

        // SecondProbe derives from Probe, so a search for Probe finds all three objects, while a
        // search for SecondProbe finds only "first".
        Assert.Same(late, World.FindObjectOfType<Probe>());
        Assert.Same(first, World.FindObjectOfType<SecondProbe>());
        Assert.Equal<Probe>([late, first, second], World.FindObjectsOfType<Probe>());
        Assert.Null(World.FindObjectOfType<Camera>());

        World.Destroy(late.gameObject);
        H.Step();
        // With "late" gone, the oldest match left is the SecondProbe.
        Assert.Same(first, World.FindObjectOfType<Probe>());
    }

    [Fact]
    public void PersistentObjectSurvivesEveryLoadWithItsStateAndSubscriptions()
    {
        // The static field outlives a world, so an instance left by an earlier run would make the
        // new keeper remove itself as a duplicate.
        Keeper.Instance = null;
        Scene("A", w =>
        {
            var keeper = w.CreateObject("keeper");
            keeper.AddComponent<Keeper>();
            w.CreateObject("keeper child").transform.SetParent(keeper.transform);
            Spawn("A1");
        });
        Scene("B", _ => Spawn("B1"));
        H.LoadScene("A");
        H.Step(2);
        var keeperInA = H.Find<Keeper>();

        var keeperSeenFrom = new List<Keeper?>();
        foreach (var next in new[] { "B", "A", "B" })
        {
            World.Scenes.LoadScene(next);
            // The load is applied at the end of the first step, so the second step is the first
            // full frame of the new scene.
            H.Step(2);
            keeperSeenFrom.Add(H.Find<Keeper>());
        }

        Assert.NotNull(keeperInA);
        Assert.All(keeperSeenFrom, k => Assert.Same(keeperInA, k));
        // The first "A" is there because the keeper subscribes in Awake, which runs before the
        // notice of the load that built it.
        Assert.Equal(["A", "B", "A", "B"], keeperInA.Loaded);
        Assert.Equal(1, keeperInA.Starts);
        // Two updates in the first scene and two for each of the three later loads make 2 + 3 * 2
        // = 8.
        Assert.Equal(8, keeperInA.Updates);
        Assert.Equal("keeper child", keeperInA.transform.Children.Single().gameObject.name);
        // The copy built by the second load of A removed itself in its creation step and never started.
        Assert.Equal(0, Keeper.DuplicateStarts);
        Assert.Single(H.FindAll<Keeper>());
        // The copy's child is attached after the copy has asked for its own removal, and still has
        // to go with it.
        Assert.Single(World.Objects.All, o => o.name == "keeper child");
    }

    /// <summary>An event source that outlives its listeners, as the game's managers do.</summary>
    private sealed class Bell
    {
        public event Action? Rang;
        public bool HasListeners => Rang != null;
        public void Ring() => Rang?.Invoke();
    }

    private sealed class Listener : Probe
    {
        /// <summary>
        /// Both halves write to the log, so it shows when the engine adds the handler and when it
        /// takes it away.
        /// </summary>
        public void Listen(Bell bell) => Subscribe(
            () => { bell.Rang += Heard; Write("add"); },
            () => { bell.Rang -= Heard; Write("remove"); });

        private void Heard() => Write("heard");
    }

    [Theory]
    [InlineData("after it started")]
    [InlineData("before it started")]
    public void SubscriptionEndsByItselfOnceJustBeforeTheDestroyStep(string destroyed)
    {
        var bell = new Bell();
        var listener = World.CreateObject("L").AddComponent<Listener>();
        listener.OnStart = p => ((Listener)p).Listen(bell);
        // In the other case no frame passes before Destroy, so Start never runs and the hook never
        // subscribes.
        if (destroyed == "after it started")
        {
            H.Step();
            bell.Ring();
        }

        World.Destroy(listener.gameObject);
        H.Step();
        // A removed behaviour that subscribes again adds nothing that could outlive it.
        listener.Listen(bell);
        bell.Ring();
        H.Step();

        Assert.False(bell.HasListeners);
        // The late Listen and Ring must leave no trace: neither list has an "add" or "heard" entry
        // after OnDestroy.
        string[] expected = destroyed == "after it started"
            ? ["L.Awake@0", "L.Start@1", "L.add@1", "L.heard@1", "L.remove@2", "L.OnDestroy@2"]
            : ["L.Awake@0", "L.OnDestroy@1"];
        Assert.Equal(expected, Events);
    }

    /// <summary>A single-instance object as game code writes one: a class-wide field, duplicates remove themselves.</summary>
    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;
        public static int DuplicateStarts;

        public List<string> Loaded { get; } = new();
        public int Starts { get; private set; }
        public int Updates { get; private set; }

        protected override void Awake()
        {
            // A copy returns before it touches the shared field, the counter or the event, so the
            // first instance keeps its state.
            if (Instance != null)
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DuplicateStarts = 0;
            DontDestroyOnLoad(gameObject);
            // The list's own Add method is the handler, so each scene name goes straight into
            // Loaded.
            Scenes.SceneLoaded += Loaded.Add;
        }

        protected override void Start()
        {
            if (Instance != this) DuplicateStarts++;
            Starts++;
        }

        protected override void Update() => Updates++;
    }

    [Fact]
    public void SceneLoadedHandlersRunInSubscriptionOrderUntilRemoved()
    {
        Scene("A", _ => { });
        var calls = new List<string>();
        void First(string name) => calls.Add("first " + name);
        void Second(string name) => calls.Add("second " + name);

        // The four loads run with no handler, both, only Second, and none, which gives 0 + 2 + 1 +
        // 0 entries.
        H.LoadScene("A");
        World.Scenes.SceneLoaded += First;
        World.Scenes.SceneLoaded += Second;
        H.LoadScene("A");
        World.Scenes.SceneLoaded -= First;
        H.LoadScene("A");
        World.Scenes.SceneLoaded -= Second;
        H.LoadScene("A");

        Assert.Equal(["first A", "second A", "second A"], calls);
    }
}
