/*
 * Checks the content folder on disk: the speech clips, picture frames, sprites, fonts, credits and
 * total size. Expected paths come from ContentPaths and are turned into files by the ContentSet
 * helpers, while MediaHeaders reads sizes, alpha, channels and rates from the file headers without
 * decoding any picture or sound. The last test runs the game's own start-up check over the same
 * folder and compares its result with what these tests read. The tests only read files, so they
 * can run in any order.
 */
using static SyllableSun.Content.Tests.ContentSet;

namespace SyllableSun.Content.Tests;

public class ResourceTests
{
    /// <summary>
    /// Task numbers run from 1 to WordCount, while Records is indexed from 0, hence the task - 1
    /// where a record is looked up.
    /// </summary>
    public static TheoryData<int> TaskNumbers() => new(Enumerable.Range(1, WordLayout.WordCount));

    [Theory]
    [MemberData(nameof(TaskNumbers))]
    public void Each_word_has_its_three_speech_clips_and_the_clips_of_its_syllables(int task)
    {
        var r = Records.Value[task - 1];
        foreach (var clip in new[] { ContentPaths.SoundWord(r.SoundName), ContentPaths.SsWord(r.SoundName), ContentPaths.NsWord(r.SoundName) })
            Assert.True(File.Exists(SoundFile(clip)), $"{r.Word}: no clip {clip}");
        foreach (var name in r.SyllableSoundNames)
            Assert.True(File.Exists(SoundFile(ContentPaths.SoundSlog(name))), $"{r.Word}: no syllable clip {name}");
    }

    [Theory]
    [MemberData(nameof(TaskNumbers))]
    public void Each_picture_has_6_to_20_frames_numbered_from_0_without_gaps(int task)
    {
        var dir = ContentFiles.Folder(Root, ContentPaths.Animation(task));
        // Both lists are put in ordinal order, where "10.png" comes before "2.png", so a plain
        // count would not line up with the sorted names. With 12 frames both sides read 0, 1, 10,
        // 11, 2 and so on. Every file in the folder is listed, so a stray one fails the test as
        // surely as a gap.
        var names = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        int frames = names.Length;
        Assert.InRange(frames, 6, 20);
        Assert.Equal(Enumerable.Range(0, frames).Select(k => $"{k}.png").Order(StringComparer.Ordinal), names);
        Assert.All(names, n =>
        {
            var png = MediaHeaders.ReadPng(Path.Combine(dir, n!));
            Assert.Equal((SpriteSizes.PicturePixels, SpriteSizes.PicturePixels, true), (png.Width, png.Height, png.HasAlpha));
        });
    }

    [Fact]
    public void Fixed_clips_exist_and_every_clip_is_mono_vorbis_at_a_playable_rate()
    {
        string[] fixedClips =
        [
            .. Enumerable.Range(1, ContentPaths.PraiseCount).Select(ContentPaths.Praise), ContentPaths.RightAnswer,
            ContentPaths.NaviClick, ContentPaths.CardOk, ContentPaths.CardNot,
        ];
        Assert.All(fixedClips, c => Assert.True(File.Exists(SoundFile(c)), $"missing {c}"));
        var all = Directory.GetFiles(Root, "*.ogg", SearchOption.AllDirectories);
        // The search takes in every .ogg under the root, so a clip that no path names must meet
        // the same limits.
        Assert.All(all, f =>
        {
            var v = MediaHeaders.ReadVorbis(f);
            Assert.Equal(1, v.Channels);
            Assert.Contains(v.SampleRate, new[] { 44100, 48000 });
        });
    }

    /// <summary>
    /// One row per sprite, so a failure names the sprite and the others still run.
    /// </summary>
    public static TheoryData<string, int, int> Sprites() => new(SpriteSizes.All.Select(s => (s.Path, s.Width, s.Height)));

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_exists_at_the_size_it_is_drawn(string path, int width, int height)
    {
        var png = MediaHeaders.ReadPng(SpriteFile(path));
        Assert.Equal((width, height), (png.Width, png.Height));
        // Everything but the full-screen backgrounds is drawn over other things.
        if (!path.StartsWith(ContentPaths.SpritesFolder + "/bg", StringComparison.Ordinal)) Assert.True(png.HasAlpha, $"{path} has no transparency");
    }

    [Fact]
    public void Font_has_its_regular_and_bold_faces_and_its_licence()
    {
        Assert.True(MediaHeaders.IsTrueType(FontFile(ContentPaths.Font)));
        Assert.True(MediaHeaders.IsTrueType(FontFile(ContentPaths.FontBold)));
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(ContentFiles.Folder(Root, ContentPaths.FontsFolder), "OFL.txt")));
    }

    [Fact]
    public void Content_set_stays_lean_and_credits_its_sources()
    {
        // The limit is 75,497,472 bytes. The message divides in whole numbers, so a set of 72.9
        // MiB fails while reporting 72.
        long bytes = Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // Most of it is the picture frames, 960 pixels square so that they are sharp on a 2560 x 1440 screen.
        Assert.True(bytes < 72L * 1024 * 1024, $"content/ is {bytes / 1024 / 1024} MiB");
        var credits = File.ReadAllText(Path.Combine(Root, "CREDITS.md"));
        Assert.All(["fluentui-emoji", "fonts-sil-andika", "RHVoice", "LGPL-2.1", "MIT"], s => Assert.Contains(s, credits));
    }

    [Fact]
    public void The_games_start_up_check_finds_the_shipped_content_whole()
    {
        var report = ContentCheck.Run(Root);
        // Turning the problems into strings makes a failure print their text.
        Assert.Empty(report.Problems.Select(p => p.ToString()));
        Assert.True(report.Playable);
        Assert.Equal(WordLayout.WordCount, report.Words.SoundRecords);
        Assert.Equal(WordElements.Value, report.Words.Elements);
    }
}
