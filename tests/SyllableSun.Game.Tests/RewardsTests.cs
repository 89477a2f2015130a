/*
 * Checks the reward that follows a completed word: the sun disc and rays settling in the corner,
 * the picture flying to the centre, and the animation that plays there and answers presses. A test
 * creates its own game harness, opens the work scene on a numbered word, finds the objects it
 * watches and then calls CompleteWord to set the reward going. From there time passes only as the
 * test steps frames, so results can be pinned to an exact frame number. Sounds, sprites, positions
 * and loaded files are read back from the harness after the steps.
 */
using System.Diagnostics;
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Rewards;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

public class RewardsTests
{
    /// <summary>
    /// Measured from the top left with y growing downwards as a negative number, so a press here
    /// first has to go through GameHarness.FromTopLeft.
    /// </summary>
    private static readonly Vector2 Centre = new(640, -350);
    private static readonly Vector2 Corner = new(123, -133);

    /// <summary>
    /// The step counts include the frame in which the word is completed. At 60 frames per second,
    /// 73 means that frame plus 72 more: 71 steps with no arrival, then one that brings it.
    /// </summary>
    [Theory]
    [InlineData(60, 73)]
    [InlineData(30, 52)]
    public void SunPicture_ReachesTheCentreOnItsStepAndBringsPraiseNextAndAnimationInThatStep(int fps, int arrivalStep)
    {
        using var game = new GameHarness();
        game.FrameTime = 1f / fps;
        game.OpenWorkReady(1);
        var picture = game.Find<SunPict>()!;
        var next = game.Find<ButtonNext>()!;
        var animation = game.Find<ShowAnimation>()!.GetComponent<SpriteRenderer>()!;
        // Stays at -1 until the handler below stores the frame in which AnimationStart is raised,
        // so -1 also proves that the event has not come yet.
        long arrival = -1;
        game.Game.AnimationStart += () => arrival = game.World.Time.frameCount;

        var success = game.CompleteWord();
        var firstStep = success;
        game.Step(arrivalStep - 2);
        // One step before arrival nothing may have leaked out early: no event, no Next button, no
        // praise, and a scale that has not yet reached the final 1.5.
        Assert.Equal(-1, arrival);
        Assert.Equal(Layout.OutOfSight, next.Rect().anchoredPosition);
        Assert.True(picture.transform.localScale.X <= 1.4f);
        Assert.DoesNotContain(game.Sounds, s => s.Path.StartsWith(ContentPaths.PraisePrefix));

        game.Step();
        // Completion counts as step 1, hence the minus one: with 73 steps the arrival lies 72
        // frames after the completion frame.
        Assert.Equal(firstStep + arrivalStep - 1, arrival);
        Assert.Contains(game.Sounds, s => s.Path.StartsWith(ContentPaths.PraisePrefix) && s.OneShot && s.Frame == arrival);
        Assert.Equal(next.visiblePositition, next.Rect().anchoredPosition);
        Assert.Equal(ContentPaths.AnimationFrame(1, 1), animation.sprite?.Path);
        // The flying picture leaves the view in the same step in which the animation's renderer
        // gets frame 1, so the two are not seen on top of each other.
        Assert.Equal(Layout.OutOfSight, picture.Rect().anchoredPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), picture.transform.localScale);

        // The frames have three pixels a unit; they are drawn at the picture's layout size all the same.
        game.Step();
        var frame = game.Renderer.LastFrame.Single(d => d.SpritePath?.Contains(ContentPaths.AnimationFrame(1, 1)) == true);
        // The drawn size is in screen pixels, so the layout size is multiplied by the show scale
        // and by the screen's scale factor. It does not depend on the pixel size of the image
        // file.
        Assert.Equal(new Vector2(SunPict.ShowScale * SpriteSizes.PictureSide * game.World.Screen.ScaleFactor), frame.Size);
    }

    /// <summary>
    /// A figure that starts above the final 0.3 is settled in the completion frame itself, which is
    /// the case of 1 step. The smaller starts have to grow first: from 0.29 the corner is reached
    /// on step 70, from 0.1 on step 105.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(0.29f, 70)]
    [InlineData(0.1f, 105)]
    public void DiscAndRays_SettleInTheCornerAtAThirdOfTheirSize(float startScale, int steps)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var disc = game.Find<SunBgr>()!;
        var rays = game.Find<SunRays>()!;
        foreach (var figure in new Component[] { disc, rays })
            figure.transform.localScale = new Vector3(startScale, startScale, 1f);
        Assert.Equal(ContentPaths.Sun, disc.GetComponent<SpriteRenderer>()!.sprite?.Path);

        game.CompleteWord();
        if (steps > 1)
        {
            // Completion was step 1, so steps - 2 stops just short of the end: for 70 that is 68
            // more, making 69, and the single step below is the 70th.
            game.Step(steps - 2);
            Assert.NotEqual(Corner, disc.Rect().anchoredPosition);
            Assert.True(disc.transform.localScale.X > startScale);
            game.Step();
        }

        foreach (var figure in new Component[] { disc, rays })
        {
            Assert.Equal(Corner, figure.Rect().anchoredPosition);
            Assert.Equal(new Vector3(0.3f, 0.3f, 1f), figure.transform.localScale);
        }
        Assert.Equal(ContentPaths.SunSmile, disc.GetComponent<SpriteRenderer>()!.sprite?.Path);
        // Further frames must not carry the disc past the corner once it has settled.
        game.Step(20);
        Assert.Equal(Corner, disc.Rect().anchoredPosition);
    }

    [Fact]
    public void Rays_TurnClockwiseAtSixteenDegreesASecondOnlyAfterTheWordIsDone()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var rays = game.Find<SunRays>()!;
        game.PlayAllButLast();
        game.Step(30);
        Assert.Equal(0f, rays.transform.localRotationZ);

        // The word is done in its frame's routines, after the updates: the rays turn from the next frame on.
        game.CompleteWord();
        game.Step(60);
        // Clockwise is negative. 60 frames make one second and 16 degrees; the 120 below bring the
        // total to three seconds and 48 degrees. The last argument compares to two decimals, since
        // the angle is a sum of small float steps.
        Assert.Equal(-16f, rays.transform.localRotationZ, 2);
        game.Step(120);
        Assert.Equal(-48f, rays.transform.localRotationZ, 2);
    }

    [Fact]
    public void SunPicture_ShowsTheStillPictureAndSpeaksTheWordWhenPressedEvenWhileMoving()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var picture = game.Find<SunPict>()!;
        var word = ContentPaths.SoundWord(game.Content.WordSound(5));
        Assert.Equal(ContentPaths.AnimationFrame(5, 0), picture.GetComponent<SpriteRenderer>()!.sprite?.Path);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), picture.transform.localScale);

        game.Tap(picture.Where());
        // Matching the current frame ties the sound to this press; without it, the same word
        // spoken earlier would satisfy the second check below.
        Assert.Contains(game.Sounds, s => s.Path == word && s.OneShot && s.Frame == game.World.Time.frameCount);

        game.CompleteWord();
        game.Step(30);
        Assert.NotEqual(Layout.OutOfSight, picture.Rect().anchoredPosition);
        game.Tap(picture.Where());
        Assert.Contains(game.Sounds, s => s.Path == word && s.OneShot && s.Frame == game.World.Time.frameCount);
    }

    /// <summary>
    /// The path of the last attempt shows why loading stopped. Word 1 has frames 0 to 5 and fails
    /// on 6, while word 2 stops at the limit after loading 19, without trying 20.
    /// </summary>
    [Theory]
    [InlineData(1, 6, "Content/Animations/Im_1/6")]
    [InlineData(2, 20, "Content/Animations/Im_2/19")]
    public void PictureFrames_LoadUpToTheFirstMissingOneAndAtMostTwenty(int task, int frames, string lastProbe)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(task);
        var animation = game.Find<ShowAnimation>()!;
        Assert.Equal(Enumerable.Range(0, frames).Select(k => ContentPaths.AnimationFrame(task, k)), animation.sprPict.Select(s => s.Path));
        Assert.Same(animation.sprPict[0], animation.taskPict);
        Assert.Null(animation.picturiList);
        Assert.Equal(lastProbe, animation.pathToAnim);
        Assert.Null(animation.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void Animation_ShowsEachFrameFor220MillisecondsPlusAFrameWithoutHoldingUpTheGame()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(1);
        var renderer = game.Find<ShowAnimation>()!.GetComponent<SpriteRenderer>()!;
        var rays = game.Find<SunRays>()!;
        game.CompleteWord();
        game.StepUntil(() => renderer.sprite != null, 200);

        // The first sample is taken before the loop, so the 99 steps give 100 samples, matching
        // four frames of 15 and a last one of 40. Frame 0, the still picture, is not part of the
        // playback.
        var shown = new List<string?> { renderer.sprite?.Path };
        var turned = rays.transform.localRotationZ;
        var clock = Stopwatch.StartNew();
        for (var i = 1; i < 100; i++)
        {
            game.Step();
            shown.Add(renderer.sprite?.Path);
        }
        clock.Stop();

        // 0.22 s is passed on the 14th frame at 60 frames per second, and the next picture comes a frame later.
        var expected = Enumerable.Range(1, 5).SelectMany(k => Enumerable.Repeat(ContentPaths.AnimationFrame(1, k), k < 5 ? 15 : 40));
        Assert.Equal(expected, shown);
        // The rays must have turned for all 99 steps, 26.4 degrees, which shows that the rest of
        // the game ran on during the waits between pictures.
        Assert.Equal(turned - 16f * 99 / 60, rays.transform.localRotationZ, 2);
        // The steps cover 1.65 seconds of game time but must take less than one second of real
        // time, so the waits have to follow the game's clock and not block the thread.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"100 frames took {clock.Elapsed}");
    }

    [Fact]
    public void PictureOfOneFrame_TakesPressesOverItsWholeFrameAndSpeaksTheWord()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(63);
        var animation = game.Find<ShowAnimation>()!;
        var word = ContentPaths.SoundWord(game.Content.WordSound(63));
        game.CompleteWord();
        game.StepUntil(() => animation.showTime, 300);
        game.Step(5);
        // No sprite is shown for this word, so the press below can only be taken by an area that
        // does not depend on one.
        Assert.Null(animation.GetComponent<SpriteRenderer>()!.sprite);

        // Near a corner of the frame as drawn at one and a half times its size.
        var reach = SpriteSizes.PictureSide * 1.5f / 2f - 5f;
        // Five units inside the upper left corner; an area smaller than the enlarged frame would
        // miss this press.
        game.Tap(GameHarness.FromTopLeft(Centre.X, Centre.Y) + new Vector2(-reach, reach));
        Assert.Contains(game.Sounds, s => s.Path == word && s.OneShot && s.Frame == game.World.Time.frameCount);
    }

    [Fact]
    public void PictureInTheCentre_IgnoresPressesUntilItHasPlayedThenSpeaksAndReplays()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(1);
        var animation = game.Find<ShowAnimation>()!;
        var renderer = animation.GetComponent<SpriteRenderer>()!;
        var centre = GameHarness.FromTopLeft(Centre.X, Centre.Y);
        var word = ContentPaths.SoundWord(game.Content.WordSound(1));

        game.Tap(centre);
        Assert.DoesNotContain(game.Sounds, s => s.Path == word);
        Assert.Null(renderer.sprite);
        Assert.False(animation.showTime);

        game.CompleteWord();
        game.StepUntil(() => renderer.sprite?.Path == ContentPaths.AnimationFrame(1, 5), 300);
        // Five frames is less than the 0.22 seconds a picture stays up, so presses have to count
        // as soon as the last frame is showing, not only after its time has run out.
        game.Step(5);
        // Only the read-back has said the word.
        Assert.DoesNotContain(game.Sounds, s => s.Path == word && s.Source.name != "CardDealer");

        game.Tap(centre);
        Assert.Contains(game.Sounds, s => s.Path == word && s.OneShot && s.Frame == game.World.Time.frameCount);
        // The replay starts within the frame of the press, and again at frame 1, not at the still
        // picture.
        Assert.Equal(ContentPaths.AnimationFrame(1, 1), renderer.sprite?.Path);
        game.Step(15);
        Assert.Equal(ContentPaths.AnimationFrame(1, 2), renderer.sprite?.Path);
    }

    [Fact]
    public void PictureThatHasPlayed_KeepsOnlyItsLastFrame_AndAReplayLoadsTheOthersAgain()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(1);
        var animation = game.Find<ShowAnimation>()!;
        var renderer = animation.GetComponent<SpriteRenderer>()!;
        var frames = animation.sprPict.Length;
        var last = ContentPaths.AnimationFrame(1, frames - 1);
        // Counted by file: the scene's collection may free what the grid left behind at any frame of the test.
        var frameFiles = Enumerable.Range(0, frames)
            .Select(k => Path.GetFullPath(ContentFiles.Sprite(game.Content.Root, ContentPaths.AnimationFrame(1, k))))
            .ToHashSet();
        // Reads the renderer's loaded files afresh at each call, so the same function serves
        // before, during and after the replay.
        int FramesLoaded() => game.Renderer.LoadedFiles.Count(frameFiles.Contains);

        game.CompleteWord();
        game.StepUntil(() => renderer.sprite?.Path == last, 600);
        // Reaching the last frame does not free the others yet; that is expected only once its
        // display time has passed, which the extra tenth of a second below makes sure of.
        Assert.Equal(frames, FramesLoaded());

        game.StepSeconds(ShowAnimation.FrameSeconds + 0.1f);
        Assert.Equal(1, FramesLoaded());
        Assert.Contains(game.Renderer.LastFrame, d => d.SpritePath?.Contains(last) == true);

        game.Tap(GameHarness.FromTopLeft(Centre.X, Centre.Y));
        game.Step();
        // One step after the press the whole set must be back in memory, and frame 1 must actually
        // be drawn from it.
        Assert.Equal(frames, FramesLoaded());
        Assert.Contains(game.Renderer.LastFrame, d => d.SpritePath?.Contains(ContentPaths.AnimationFrame(1, 1)) == true);
        game.StepUntil(() => renderer.sprite?.Path == last, 600);
        game.StepSeconds(ShowAnimation.FrameSeconds + 0.1f);
        Assert.Equal(1, FramesLoaded());
    }
}
