/*
 * Checks how coroutines share frames with the other lifecycle steps, how waits and glides add up
 * frame time, and how the harness clock behaves. Routines are started from Probe's OnStart hook,
 * so they begin in frame 1, and they write to the same log as the lifecycle steps. The tests read
 * Events, which leaves out the Update entries, or sample an object after each step.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using SyllableSun.Testing;

namespace SyllableSun.Engine.Tests;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// Writes one numbered entry per frame: a count of 3 gives r0, r1 and r2, and the resume after
    /// that ends the routine silently.
    /// </summary>
    private static IEnumerator Steps(Probe owner, string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            owner.Write($"{name}{i}");
            yield return null;
        }
    }

    [Fact]
    public void FirstStepRunsInsideStartCoroutineAndYieldNullResumesNextFrame()
    {
        Spawn("A").OnStart = p =>
        {
            p.StartCoroutine(Steps(p, "r", 3));
            // This entry lands after r0, which proves that StartCoroutine runs up to the first
            // yield before it returns.
            p.Write("returned");
        };

        H.Step(4);
        Assert.Equal(["A.Start@1", "A.r0@1", "A.returned@1", "A.r1@2", "A.r2@3"], Events.Skip(1));
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 2.5f, 150)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(1f / 60f, 0f, 1)]
    public void WaitForSecondsResumesOnTheFirstFrameWhoseAccumulatedTimeReachesIt(float frameTime, float seconds, int frames)
    {
        // With frames of 0.1 s, a wait of 0.25 s is reached after three (0.3), so a routine that
        // waits from frame 1 resumes in frame 4. A wait of zero still costs one frame.
        H.FrameTime = frameTime;
        Spawn("A").OnStart = p => p.StartCoroutine(Wait(p, seconds));

        // One extra step is the frame that starts the wait, the other would reveal a second
        // resume.
        H.Step(frames + 2);
        Assert.Equal(["A.waiting@1", $"A.resumed@{1 + frames}"], Events.Where(e => e.Contains(".waiting") || e.Contains(".resumed")));

        static IEnumerator Wait(Probe p, float seconds)
        {
            p.Write("waiting");
            yield return new WaitForSeconds(seconds);
            p.Write("resumed");
        }
    }

    [Theory]
    [InlineData("StopAllCoroutines", 2)]
    [InlineData("Destroy", 3)]
    public void RoutinesRunSideBySideUntilTheirOwnerStopsThemOrIsDestroyed(string stop, int lastFrame)
    {
        var a = Spawn("A");
        var other = a.gameObject.AddComponent<SecondProbe>();
        a.OnStart = p =>
        {
            p.StartCoroutine(Steps(p, "x", 10));
            p.StartCoroutine(Steps(p, "y", 10));
        };
        // This routine belongs to another behaviour on the same object, so StopAllCoroutines on A
        // leaves it running while Destroy ends it.
        other.OnStart = p => p.StartCoroutine(Steps(p, "z", 10));
        a.OnUpdate = p =>
        {
            // Routines resume after the updates, so a stop here already prevents x2 in frame 3,
            // while Destroy waits for the frame's end and lets x2 through.
            if (p.Updates != 3) return;
            if (stop == "Destroy") Behaviour.Destroy(p.gameObject);
            else p.StopAllCoroutines();
        };

        H.Step(5);
        var steps = Events.Where(e => e.Contains(".x") || e.Contains(".y") || e.Contains(".z")).ToArray();
        var expected = new List<string>();
        for (var f = 1; f <= 5; f++)
        {
            if (f <= lastFrame) expected.AddRange([$"A.x{f - 1}@{f}", $"A.y{f - 1}@{f}"]);
            if (stop == "StopAllCoroutines" || f <= 3) expected.Add($"A#2.z{f - 1}@{f}");
        }
        Assert.Equal(expected, steps);
    }

    // Quarter-second frames keep every share and step exact in binary floats.
    [Theory]
    [InlineData(GlideEnd.Land, 0f, new[] { 25f, 62.5f, 90.625f, 100f }, new[] { 1.25f, 1.6875f, 2.1796875f, 3f }, 4)]
    [InlineData(GlideEnd.Stop, 0f, new[] { 25f, 62.5f, 90.625f, 100f }, new[] { 1.25f, 1.6875f, 2.1796875f, 2.58984375f }, 0)]
    [InlineData(GlideEnd.Stop, 0.9f, new[] { 25f, 62.5f, 100f, 100f }, new[] { 1.25f, 1.6875f, 3f, 3f }, 3)]
    public void GlideClosesAGrowingShareOfTheWayLeftEachFrameAndEndsAsTold(
        GlideEnd atTimeUp, float arrivalMargin, float[] xs, float[] scales, int arrivalFrame)
    {
        // The share closed is elapsed time over duration: 25, then half of the remaining 75 gives
        // 62.5, then three quarters of 37.5 gives 90.625. Scale has two seconds, so its share is
        // only 0.5 at the fourth frame: Land jumps to 3, Stop stays at 2.58984375. With a margin
        // of 0.9, the 0.82 left after frame 3 counts as arrival.
        H.FrameTime = 0.25f;
        var obj = World.CreateObject("G");
        var rect = obj.AddComponent<RectTransform>();
        // Stays 0 when Arrived is never called, since stepped frames count from 1.
        long arrived = 0;
        var glide = new Glide(new Vector2(100, 0), 1f)
        {
            TargetScale = new Vector2(3, 3),
            ScaleSeconds = 2f,
            ScaleArrivalMargin = arrivalMargin > 0f ? arrivalMargin : null,
            AtTimeUp = atTimeUp,
            Arrived = () => arrived = World.Time.frameCount,
        };
        obj.AddComponent<Probe>().OnStart = p => p.StartCoroutine(glide.Run(rect));

        var seenX = new List<float>();
        var seenScale = new List<float>();
        // Six steps go past the longest glide, so the repeated last values show that nothing moves
        // afterwards.
        for (var i = 0; i < 6; i++)
        {
            H.Step();
            seenX.Add(rect.anchoredPosition.X);
            seenScale.Add(rect.localScale.X);
        }

        Assert.Equal(xs.Append(xs[^1]).Append(xs[^1]), seenX);
        Assert.Equal(scales.Append(scales[^1]).Append(scales[^1]), seenScale);
        Assert.Equal(arrivalFrame, arrived);
        Assert.Equal(1f, rect.localScale.Z);
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void FrameTimeIsFixedBetweenStepsAndSettable()
    {
        H.Step();
        Assert.Equal(Harness.DefaultFrameTime, World.Time.deltaTime);
        Assert.Equal(1f / 60f, Harness.DefaultFrameTime);

        H.FrameTime = 0.25f;
        H.Step(4);
        Assert.Equal(0.25f, World.Time.deltaTime);
        // One default frame and four of 0.25 s add up to 1 + 1/60; the comparison to five decimals
        // absorbs rounding.
        Assert.Equal(1.0 + 1.0 / 60.0, World.Time.time, 5);
        Assert.Equal(5, World.Time.frameCount);
    }

    [Fact]
    public void TenThousandFramesOfAnEmptySceneRunWellUnderASecond()
    {
        Scene("Empty", _ => { });
        H.LoadScene("Empty");
        // These untimed frames keep first-call costs out of the measurement.
        H.Step(100);

        var clock = Stopwatch.StartNew();
        H.Step(10_000);
        clock.Stop();

        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(300), $"10,000 frames took {clock.Elapsed.TotalMilliseconds:F0} ms");
    }
}
