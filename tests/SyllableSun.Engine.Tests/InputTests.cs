/*
 * Checks how pointer, wheel and key input reaches objects: which collider is hit, who gets the
 * press, drag and release, and in what order. Each test builds objects with Pressable or SpriteAt,
 * queues input through the harness and steps frames, then compares the probes' log, read through
 * Pointer, with the exact entries and frame numbers expected. Input queued by PointerDown,
 * PointerMove and PointerUp is handled in the next Step, while Tap runs a frame itself. An added
 * or removed Step therefore shifts the numbers after @.
 */
using System.Numerics;

namespace SyllableSun.Engine.Tests;

public class InputTests : EngineTest
{
    /// <summary>Logs drags and scrolls; its deltas are in window pixels, y up.</summary>
    private sealed class Dragger : Probe, IDragHandler, IScrollHandler
    {
        /// <summary>
        /// Kept as numbers beside the log, so that a test can add them up and compare the sum with
        /// the pointer's whole travel.
        /// </summary>
        public List<Vector2> Deltas { get; } = new();

        public void OnBeginDrag(PointerEventData data) => Write("BeginDrag");

        public void OnDrag(PointerEventData data)
        {
            Deltas.Add(data.delta);
            Write("Drag");
        }

        public void OnEndDrag(PointerEventData data) => Write("EndDrag");

        public void OnScroll(PointerEventData data) => Write($"Scroll {data.scrollDelta}");
    }

    /// <summary>Hears the presses below it and, when told to, keeps them from the pressed object.</summary>
    private sealed class Holder : Probe, IPressHandler
    {
        public bool Withhold { get; set; }

        public bool OnPress(PointerEventData data)
        {
            Write("Press");
            // True keeps Down and Up from the pressed object; OnRelease is called on this handler
            // in either case.
            return Withhold;
        }

        public void OnRelease(PointerEventData data) => Write("Release");
    }

    /// <summary>
    /// The collider gets no size, so it covers the drawn sprite, which is 64x32 at scale 1. The
    /// probe is added last and returned, so the caller can set it up before the first frame.
    /// </summary>
    private T Pressable<T>(string name, Vector2 at, int order = 0, Transform? parent = null) where T : Probe, new()
    {
        var obj = SpriteAt(name, at, order, parent);
        obj.AddComponent<BoxCollider2D>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Leaves out Awake and Start entries, so that tests can compare the whole remaining sequence
    /// without listing how their objects came to life.
    /// </summary>
    private string[] Pointer => Events.Where(e => !e.Contains(".Awake@") && !e.Contains(".Start@")).ToArray();

    /// <summary>
    /// The sprite reaches 32 to each side and 16 up and down, times the scale: x = 31 hits and 33
    /// misses at scale 1, 63 hits and 65 misses at scale 2. Both collider kinds follow the same
    /// rule.
    /// </summary>
    [Theory]
    [InlineData("2D", 1f, 31f, 15f, true)]
    [InlineData("2D", 1f, 33f, 0f, false)]
    [InlineData("2D", 1f, 0f, 17f, false)]
    [InlineData("2D", 2f, 63f, 31f, true)]
    [InlineData("2D", 2f, 65f, 0f, false)]
    [InlineData("3D", 1f, -31f, -15f, true)]
    [InlineData("3D", 1f, -33f, 0f, false)]
    public void BoxColliderWithoutASizeCoversTheDrawnSprite(string kind, float scale, float x, float y, bool hit)
    {
        var obj = SpriteAt("card", Vector2.Zero);
        obj.transform.localScale = new Vector3(scale, scale, 1);
        if (kind == "2D") obj.AddComponent<BoxCollider2D>();
        else obj.AddComponent<BoxCollider>();

        Assert.Equal(hit ? obj : null, World.HitTest(new Vector2(x, y)));
    }

    [Fact]
    public void BoxColliderWithASizeAndOffsetCoversThatBox()
    {
        var obj = SpriteAt("card", Vector2.Zero);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = new Vector2(10, 10);
        // The box now spans x 95 to 105 and y -5 to 5, so (104, 4) is inside it, and the origin
        // misses although the sprite is drawn there.
        box.offset = new Vector2(100, 0);

        Assert.Equal(obj, World.HitTest(new Vector2(104, 4)));
        Assert.Null(World.HitTest(Vector2.Zero));
    }

    [Theory]
    [InlineData("higher sorting order")]
    [InlineData("child of the other")]
    public void PressAndReleaseInOneFrameBothGoToTheTopmostObject(string whyOnTop)
    {
        Scene("S", _ =>
        {
            if (whyOnTop == "higher sorting order")
            {
                // Made before the other object, so creation order alone would put it below; only
                // the sorting order lifts it.
                Pressable<Probe>("top", new Vector2(5, 0), order: 2);
                Pressable<Probe>("under", Vector2.Zero);
            }
            else
            {
                var under = Pressable<Probe>("under", Vector2.Zero);
                Pressable<Probe>("top", new Vector2(5, 0), parent: under.transform);
            }
        });
        H.LoadScene("S");

        // The very first frame, before anything was drawn, already knows what is on top.
        H.Tap(Vector2.Zero);
        H.Step();
        H.Tap(Vector2.Zero);
        Assert.Equal(["top.Down@1", "top.Up@1", "top.Down@3", "top.Up@3"], Pointer);
    }

    [Fact]
    public void ReleaseGoesToThePressTargetWhereverThePointerIs()
    {
        Pressable<Probe>("a", new Vector2(-200, 0));
        Pressable<Probe>("b", new Vector2(200, 0));
        H.Step();

        H.PointerDown(new Vector2(-200, 0));
        H.Step();
        // The pointer is over b when it is released, yet b hears nothing: the press in frame 2
        // bound the release to a.
        H.PointerMove(new Vector2(200, 0));
        H.PointerUp(new Vector2(200, 0));
        H.Step();
        Assert.Equal(["a.Down@2", "a.Up@3"], Pointer);
    }

    [Theory]
    [InlineData(false, new[] { "holder.Press@2", "child.Down@2", "child.Up@2", "holder.Release@2" })]
    [InlineData(true, new[] { "holder.Press@2", "holder.Release@2" })]
    public void PressHandlerAbove_HearsThePressFirstAndTheReleaseLast_AndMayKeepBothFromThePressedObject(bool withhold, string[] expected)
    {
        // The holder has no collider or sprite of its own; it hears the press only because the
        // pressed object is its child.
        var holder = World.CreateObject("holder").AddComponent<Holder>();
        holder.Withhold = withhold;
        Pressable<Probe>("child", Vector2.Zero, parent: holder.transform);
        H.Step();

        H.Tap(Vector2.Zero);
        Assert.Equal(expected, Pointer);
    }

    /// <summary>
    /// The distance is measured from the press point, not between moves. 6 then 12 begins a drag
    /// though each move is only 6 long, while -6 then 5 does not, being 11 apart but never more
    /// than 6 from the press. Exactly 10 is still a press.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9f }, false)]
    [InlineData(new[] { 10f }, false)]
    [InlineData(new[] { 11f }, true)]
    [InlineData(new[] { 8f, 0f }, false)]
    [InlineData(new[] { 6f, 12f }, true)]
    [InlineData(new[] { -6f, 5f }, false)]
    public void DragBeginsOnlyOnceThePointerIsBeyondTenPixelsFromThePress(float[] moves, bool drags)
    {
        Pressable<Dragger>("d", Vector2.Zero);
        H.Step();

        H.PointerDown(Vector2.Zero);
        H.Step();
        foreach (var x in moves)
        {
            H.PointerMove(new Vector2(x, 0));
            H.Step();
        }
        H.PointerUp(new Vector2(moves[^1], 0));
        H.Step();

        var expected = drags ? new[] { "Down", "BeginDrag", "Drag", "EndDrag", "Up" } : ["Down", "Up"];
        // Cuts "d." from the front and the frame from the end; Distinct folds repeated Drag
        // entries into one, as their number depends on the moves.
        Assert.Equal(expected, Pointer.Select(e => e[2..e.IndexOf('@')]).Distinct());
    }

    [Theory]
    [InlineData(1280, 700, 1f)]
    [InlineData(2560, 1400, 2f)]
    public void DragDeltasAddUpToThePointerTravelInWindowPixels(int width, int height, float scale)
    {
        H.Renderer.ScreenSize = new Vector2(width, height);
        var child = SpriteAt("child", Vector2.Zero, parent: World.CreateObject("list").transform);
        child.AddComponent<BoxCollider2D>();
        // The handler sits on the parent: a drag that starts on a child reaches it.
        var dragger = child.transform.parent!.gameObject.AddComponent<Dragger>();
        H.Step();

        // The path is given in canvas units, so at 2560x1400 the deltas add up to (180, -80)
        // window pixels. The sum is the full travel, so the part made before the drag began is not
        // lost.
        H.Drag(Vector2.Zero, new Vector2(90, -40));
        var sum = dragger.Deltas.Aggregate(Vector2.Zero, (a, b) => a + b);
        Assert.Equal(new Vector2(90, -40) * scale, sum);
        Assert.Equal(["BeginDrag", "Drag", "EndDrag"], Pointer.Select(e => e[5..e.IndexOf('@')]).Distinct());

        // The wheel turns over the child, and like the drag it reaches the handler on the parent.
        H.Wheel(Vector2.Zero, 1.5f);
        H.Step();
        Assert.StartsWith("list.Scroll 1.5@", Pointer[^1]);
    }

    /// <summary>Follows the pointer that drags it, as a card does, and logs which pointer that was.</summary>
    private sealed class Follower : Probe, IDragHandler
    {
        public void OnBeginDrag(PointerEventData data) => Write($"BeginDrag {data.pointerId}");
        /// <summary>
        /// Adds window pixels straight to a world position, which matches the pointer only while
        /// one pixel is one unit, as in the tests that use it.
        /// </summary>
        public void OnDrag(PointerEventData data) => transform.position += new Vector3(data.delta, 0f);
        public void OnEndDrag(PointerEventData data) => Write($"EndDrag {data.pointerId}");
    }

    private static Vector2 Position(Component c) => new(c.transform.position.X, c.transform.position.Y);

    [Fact]
    public void TwoFingersDragTwoObjectsInTheSameFramesEachByItsOwnTravel()
    {
        var a = Pressable<Follower>("a", new Vector2(-200, 0));
        var b = Pressable<Follower>("b", new Vector2(200, 0));
        H.Step();

        H.PointerDown(new Vector2(-200, 0), pointerId: 1);
        H.PointerDown(new Vector2(200, 0), pointerId: 2);
        H.Step();
        // The first move of 30 passes the drag threshold in frame 3, and the four moves fill
        // frames 3 to 6, so the releases fall in frame 7. Finger 1 travels 120 up and finger 2
        // travels 120 to the left.
        for (var i = 1; i <= 4; i++)
        {
            H.PointerMove(new Vector2(-200, 30 * i), pointerId: 1);
            H.PointerMove(new Vector2(200 - 30 * i, 0), pointerId: 2);
            H.Step();
        }
        H.PointerUp(new Vector2(-200, 120), pointerId: 1);
        H.PointerUp(new Vector2(80, 0), pointerId: 2);
        H.Step();

        Assert.Equal(new Vector2(-200, 120), Position(a));
        Assert.Equal(new Vector2(80, 0), Position(b));
        Assert.Equal(
            ["a.Down@2", "b.Down@2", "a.BeginDrag 1@3", "b.BeginDrag 2@3", "a.EndDrag 1@7", "a.Up@7", "b.EndDrag 2@7", "b.Up@7"],
            Pointer);
    }

    [Theory]
    [InlineData("the first finger's object")]
    [InlineData("another object under the same drag handler")]
    public void ASecondFingerNeverTakesOverWhatTheFirstHolds(string secondPress)
    {
        Follower follower;
        Vector2 second;
        if (secondPress == "the first finger's object")
        {
            follower = Pressable<Follower>("a", new Vector2(-200, 0));
            second = new Vector2(-200, 0);
        }
        else
        {
            // The drag handler sits on the parent of both pressed objects, so the second finger
            // presses something new but would drag the same follower.
            follower = World.CreateObject("list").AddComponent<Follower>();
            Pressable<Probe>("a", new Vector2(-200, 0), parent: follower.transform);
            Pressable<Probe>("c", new Vector2(200, 0), parent: follower.transform);
            second = new Vector2(200, 0);
        }
        var start = Position(follower);
        H.Step();

        H.PointerDown(new Vector2(-200, 0), pointerId: 1);
        H.Step();
        H.PointerDown(second, pointerId: 2);
        H.Step();
        // A long move, so that a drag taken over by finger 2 would show at once in the follower's
        // position.
        H.PointerMove(second + new Vector2(0, 300), pointerId: 2);
        H.PointerMove(new Vector2(-200, 50), pointerId: 1);
        H.Step();
        H.PointerUp(second + new Vector2(0, 300), pointerId: 2);
        H.Step();
        H.PointerUp(new Vector2(-200, 50), pointerId: 1);
        H.Step();

        // Only finger 1's travel of 50 counts. The log has no entry for finger 2's press, drag or
        // release, not even a Down on c in the second case.
        Assert.Equal(start + new Vector2(0, 50), Position(follower));
        var name = follower.gameObject.name;
        Assert.Equal(["a.Down@2", $"{name}.BeginDrag 1@4", $"{name}.EndDrag 1@6", "a.Up@6"], Pointer);
    }

    [Theory]
    [InlineData("moved last among its siblings")]
    [InlineData("re-parented under the other")]
    [InlineData("made after the last draw")]
    public void HitTestingSeesHierarchyChangesMadeSinceTheLastDraw(string change)
    {
        var parent = World.CreateObject("parent").transform;
        var a = SpriteAt("a", Vector2.Zero, parent: parent);
        var b = SpriteAt("b", Vector2.Zero, parent: parent);
        a.AddComponent<BoxCollider2D>();
        b.AddComponent<BoxCollider2D>();
        H.Step();
        // Among siblings of equal order the later one is on top, so b starts above a and each
        // change has to overturn that.
        Assert.Same(b, World.HitTest(Vector2.Zero));

        var expected = a;
        switch (change)
        {
            case "moved last among its siblings": a.transform.SetAsLastSibling(); break;
            case "re-parented under the other": a.transform.SetParent(b.transform); break;
            default:
                expected = SpriteAt("c", Vector2.Zero);
                expected.AddComponent<BoxCollider2D>();
                break;
        }
        // No frame is stepped after the change, so an answer from the order of the last draw would
        // still be b.
        Assert.Same(expected, World.HitTest(Vector2.Zero));
    }

    [Fact]
    public void KeyDownHoldsOnlyInTheFrameOfThePress()
    {
        var seen = new List<bool>();
        Spawn("k").OnUpdate = p => seen.Add(p.Input.GetKeyDown(Key.Escape));

        H.Step();
        // Pressed between frames 1 and 2, so frame 2 sees it; frame 3 must not, although no key
        // release was sent.
        H.PressKey(Key.Escape);
        H.Step(2);
        Assert.Equal([false, true, false], seen);
    }

    [Fact]
    public void PlatformIdentityIsDesktopUnlessTheTestSetsIt()
    {
        Assert.Equal(PlatformKind.Desktop, World.Application.platform);
        // Set after the first read, so the second read shows that the value is looked up each time
        // and not kept.
        H.Platform.Kind = PlatformKind.Phone;
        Assert.Equal(PlatformKind.Phone, World.Application.platform);
    }
}
