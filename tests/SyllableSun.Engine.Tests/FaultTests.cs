/*
 * Checks what the engine does when a behaviour throws: the fault is logged, that behaviour gets no
 * further calls, and the rest of the world runs on. FaultIn sets a faulty probe beside a healthy
 * one; the tests step the harness and read the probes' logs, whose entries end in @ and the frame
 * number. Tests that expect a logged error first turn RethrowFaults off, as the harness otherwise
 * lets the exception out.
 */
using System.Collections;
using System.Numerics;

namespace SyllableSun.Engine.Tests;

public class FaultTests : EngineTest
{
    private static IEnumerator Ticks(Probe p)
    {
        while (true)
        {
            p.Write("tick");
            yield return null;
        }
    }

    private static IEnumerator ThrowsOnItsSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    /// <summary>A faulty object with a sprite, a hit area and a ticking routine, beside a healthy one; the fault comes where the case says.</summary>
    private (Probe Bad, Probe Good) FaultIn(string where)
    {
        var bad = SpriteAt("bad", Vector2.Zero);
        bad.AddComponent<BoxCollider2D>();
        var probe = bad.AddComponent<Probe>();
        probe.OnStart = p =>
        {
            p.StartCoroutine(Ticks(p));
            // Thrown after Ticks was started, so this case also shows that a routine begun by a
            // failing Start is dropped: its last tick is in frame 1.
            if (where == "Start") throw new InvalidOperationException("boom");
            if (where == "a routine") p.StartCoroutine(ThrowsOnItsSecondStep());
        };
        probe.OnUpdate = p => { if (where == "Update" && p.Updates >= 2) throw new InvalidOperationException("boom"); };
        // Armed in every case: after an earlier fault, the later tap would add a second error if
        // the object still got pointer calls.
        probe.OnDown = _ => throw new InvalidOperationException("boom");
        var good = SpriteAt("good", new Vector2(200, 0)).AddComponent<Probe>();
        return (probe, good);
    }

    [Theory]
    [InlineData("Start", 0, 1)]
    [InlineData("Update", 2, 1)]
    [InlineData("a routine", 2, 2)]
    [InlineData("OnPointerDown", 1, 1)]
    public void AFaultIsLoggedOnceAndSwitchesOffOnlyThatBehaviour(string where, int badUpdates, int lastTick)
    {
        H.RethrowFaults = false;
        var (bad, good) = FaultIn(where);
        H.Step();
        // A tap runs a frame of its own, so either branch is frame 2; the next tap and three steps
        // bring the healthy probe to 6 updates.
        if (where == "OnPointerDown") H.Tap(Vector2.Zero);
        else H.Step();
        H.Tap(Vector2.Zero);
        H.Step(3);

        var error = Assert.Single(H.Platform.Errors);
        Assert.StartsWith($"Probe on 'bad' threw in {where} and is switched off: System.InvalidOperationException: boom", error);
        Assert.Equal(badUpdates, bad.Updates);
        // An Update fault in frame 2 comes before that frame's routines, so the last tick stays at
        // 1; a routine started after Ticks throws only once tick 2 is logged.
        Assert.Equal($"bad.tick@{lastTick}", LogOf("bad").Last(e => e.Contains(".tick@")));
        Assert.DoesNotContain("bad.Up@", string.Join(" ", LogOf("bad")));
        Assert.Equal(6, good.Updates);
        Assert.Equal(["bad", "good"], Drawn());
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void TheHarnessRethrowsByDefaultSoATestStopsAtTheThrow()
    {
        Assert.True(H.RethrowFaults);
        FaultIn("Update");
        H.Step();

        var thrown = Assert.Throws<InvalidOperationException>(() => H.Step());
        Assert.Equal("boom", thrown.Message);
        Assert.Empty(H.Platform.Errors);
    }

    private sealed class ThrowsInAwake : Probe
    {
        protected override void Awake()
        {
            base.Awake();
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>Hears every scene load and fails at it.</summary>
    private sealed class Watcher : Probe
    {
        public void Watch()
        {
            var scenes = Scenes;
            // The removal is handed over with the addition so that the engine can undo the
            // subscription: after its fault the watcher does not hear the second load.
            Subscribe(() => scenes.SceneLoaded += Fail, () => scenes.SceneLoaded -= Fail);
        }

        private void Fail(string scene)
        {
            Write("heard " + scene);
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void FaultsWhileASceneLoadsAreLoggedAndTheSceneStartsAllTheSame()
    {
        H.RethrowFaults = false;
        var watcher = World.CreateObject("watcher").AddComponent<Watcher>();
        World.DontDestroyOnLoad(watcher.gameObject);
        watcher.Watch();
        var heardAfter = new List<string>();
        // Added after the watcher's handler, so it hears a load only if the fault before it did
        // not cut the event short.
        World.Scenes.SceneLoaded += heardAfter.Add;
        Scene("A", w =>
        {
            w.CreateObject("bad").AddComponent<ThrowsInAwake>();
            Spawn("ok");
        });

        H.LoadScene("A");
        H.Step();
        // Carried out during frame 2, where the old objects are destroyed and the new ones wake;
        // their Start follows in frame 3.
        World.Scenes.LoadScene("A");
        H.Step(2);

        Assert.Equal(["A", "A"], heardAfter);
        Assert.Equal(["watcher.heard A@0"], LogOf("watcher").Where(e => e.Contains("heard")));
        Assert.Collection(H.Platform.Errors,
            e => Assert.StartsWith("ThrowsInAwake on 'bad' threw in Awake", e),
            e => Assert.StartsWith("Watcher on 'watcher' threw in SceneLoaded", e),
            e => Assert.StartsWith("ThrowsInAwake on 'bad' threw in Awake", e));
        Assert.Equal(["bad.Awake@0", "bad.OnDestroy@2", "bad.Awake@2"], LogOf("bad"));
        Assert.Contains("ok.Start@3", LogOf("ok"));
    }
}
