/*
 * Runs the engine's audio and content loading against headless devices whose counters show how
 * many voices, textures, clips and font faces are alive. Tests write small content files, load
 * them through World.Resources, and step frames with H.Step, since sounds end and collected
 * content is freed as frames pass. The collection tests also depend on the garbage collector, so
 * they step repeatedly up to a deadline instead of expecting a result in a fixed frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Testing;

namespace SyllableSun.Engine.Tests;

public class AudioAndResourceTests : EngineTest
{
    [Fact]
    public void PlayRestartsTheSourcesClipWhilePlayOneShotOverlaps()
    {
        var button = World.CreateObject("button");
        var source = button.AddComponent<AudioSource>();
        source.clip = World.Resources.LoadClip("Sounds/click");
        var other = World.CreateObject("other").AddComponent<AudioSource>();
        other.clip = source.clip;
        var ding = World.Resources.LoadClip("Sounds/ding");

        source.Play();
        source.Play();
        // The second Play replaced the first voice of this source, so one is left of two starts.
        Assert.Equal(1, H.Audio.PlayingVoices);
        other.Play();
        source.PlayOneShot(ding);
        source.PlayOneShot(ding);
        // One voice for source, one for other, and two overlapping one-shots make 4, while the
        // list below still records all five starts.
        Assert.Equal(4, H.Audio.PlayingVoices);

        Assert.Equal(
        [
            ("Sounds/click", false, button), ("Sounds/click", false, button), ("Sounds/click", false, other.gameObject),
            ("Sounds/ding", true, button), ("Sounds/ding", true, button),
        ], H.Sounds.Select(s => (s.Path, s.OneShot, s.Source)));
    }

    [Fact]
    public void HeadlessVoicesEndWithTheirClipAndStayWithinTheDevicesLimit()
    {
        var audio = new HeadlessAudio();
        for (var word = 0; word < 500; word++)
        {
            var clip = audio.LoadClip(Path.Combine(Content.Root, "Sounds/click.ogg"));
            for (var i = 0; i < 10; i++) audio.Play(clip, 1f);
            // Ten plays reach the cap for the clip, and the extra ones must not add voices.
            Assert.Equal(HeadlessAudio.MaxVoicesPerClip, audio.PlayingVoices);
            audio.UnloadClip(clip);
        }
        // Unloading a clip has to drop its voices too; otherwise 500 rounds would leave them piled
        // up here.
        Assert.Equal(0, audio.PlayingVoices);
    }

    /// <summary>
    /// Each row gives extension, file bytes and expected seconds. For Ogg that is samples over
    /// rate: 66150 / 44100 = 1.5 and 36000 / 48000 = 0.75. The last two rows are not usable Ogg
    /// files and must give length 0 rather than fail.
    /// </summary>
    public static TheoryData<string, byte[], float> SoundFiles => new()
    {
        { "wav", Wav(rate: 22050, seconds: 0.5f), 0.5f },
        { "wav", Wav(rate: 8000, seconds: 1.25f, extraChunk: true), 1.25f },
        { "ogg", Ogg(rate: 44100, samples: 66150), 1.5f },
        // A last page longer than the first look at the file's end.
        { "ogg", Ogg(rate: 48000, samples: 36000, lastPage: 9000), 0.75f },
        { "ogg", "OggS but nothing after it"u8.ToArray(), 0f },
        { "ogg", "clip"u8.ToArray(), 0f },
    };

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void ClipLengthComesFromTheFilesHeaders_AndTheWorldIsQuietOnceEverySoundHasPlayed(string extension, byte[] bytes, float seconds)
    {
        Content.Write("Sounds/timed." + extension, bytes);
        var clip = World.Resources.LoadClip("Sounds/timed")!;
        Assert.Equal(seconds, clip.Length, 3);

        var source = World.CreateObject("speaker").AddComponent<AudioSource>();
        H.Step();
        source.PlayOneShot(clip);
        // A clip of length 0 must not count as playing even right after it starts.
        Assert.Equal(seconds > 0, World.Audio.Playing);
        // Turns seconds into frames at 60 a second with two to spare: 0.5 s gives 32 steps, 1.25 s
        // gives 77.
        H.Step((int)(seconds * 60) + 2);
        Assert.False(World.Audio.Playing);
    }

    /// <summary>
    /// Builds a silent mono 16-bit PCM file, two bytes a sample. At 22050 Hz, 0.5 s is 11025
    /// samples or 22050 data bytes, and dividing by the byte rate of 44100 gives 0.5 again.
    /// </summary>
    private static byte[] Wav(int rate, float seconds, bool extraChunk = false)
    {
        var data = (int)(rate * seconds) * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size is left at 0, so the length has to come from the chunks that follow.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // RIFF chunks are padded to an even size: this one declares 3 bytes but takes 4. A reader
        // that skips only 3 would miss the "fmt " chunk after it.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[4]); }
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return stream.ToArray();
    }

    // A first page with the identification header and a last page with the final sample number; nothing else is read.
    private static byte[] Ogg(int rate, long samples, int lastPage = 40)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        void Page(long granule, byte[] packet)
        {
            // Page header fields in order: version, flags, 64-bit granule position, serial number,
            // sequence number and checksum. The checksum stays 0, so a reader that verified it
            // would reject these pages.
            w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granule); w.Write(1); w.Write(0); w.Write(0);
            w.Write((byte)1); w.Write((byte)packet.Length); w.Write(packet);
        }
        var id = new byte[30];
        // Vorbis identification header: packet type 1, the name, a version left at 0, one channel
        // at byte 11 and the sample rate, little-endian, from byte 12.
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1;
        BitConverter.GetBytes(rate).CopyTo(id, 12);
        Page(0, id);
        Page(samples, new byte[lastPage]);
        return stream.ToArray();
    }

    [Fact]
    public void MissingClipPlaysSilentlyWithoutErrors()
    {
        var source = World.CreateObject("button").AddComponent<AudioSource>();
        source.clip = World.Resources.LoadClip("Sounds/missing");

        source.Play();
        // The missing clip loads as null, so both ways of playing are given null and must record
        // neither a sound nor an error.
        source.PlayOneShot(World.Resources.LoadClip("Sounds/missing"));
        H.Step();

        Assert.Null(source.clip);
        Assert.Empty(H.Sounds);
        Assert.Empty(H.Platform.Errors);
    }

    [Theory]
    [InlineData("Sprites/missing")]
    [InlineData("Sprites/broken")]
    [InlineData("../outside")]
    [InlineData("Sprites/../../outside")]
    [InlineData("../content-sibling/card")]
    [InlineData("Sprites\\card")]
    [InlineData("/Sprites/card")]
    [InlineData("")]
    public void MissingUnreadableOrEscapingContentYieldsNull(string path)
    {
        Content.Write("Sprites/broken.png", "not an image");
        // Real files are put outside the content root, so a null for those paths shows that the
        // path was refused, not that nothing was there. "Sprites/../../outside" climbs back to the
        // root and then one folder above it.
        Content.Png("outside", 8, 8, root: ".");
        Content.Png("card", 8, 8, root: "content-sibling");
        Content.Write("outside.csv", "secret", root: ".");
        Content.Write("outside.ogg", "clip", root: ".");
        Content.Write("outside.ttf", "font", root: ".");

        Assert.Null(World.Resources.LoadSprite(path));
        Assert.Equal(0, H.Renderer.LoadedTextures);
        Assert.Null(World.Resources.LoadText(path));
        Assert.Null(World.Resources.LoadClip(path));
        Assert.Null(World.Resources.LoadFont(path));
    }

    [Fact]
    public void LoadedContentIsCachedByPath()
    {
        Content.Write("CSV/words.csv", "мама;папа");

        Assert.Same(World.Resources.LoadSprite("Sprites/card"), World.Resources.LoadSprite("Sprites/card"));
        Assert.Same(World.Resources.LoadClip("Sounds/click"), World.Resources.LoadClip("Sounds/click"));
        Assert.Same(World.Resources.LoadFont("Fonts/main"), World.Resources.LoadFont("Fonts/main"));
        Assert.Equal("мама;папа", World.Resources.LoadText("CSV/words"));
        // Same compares references, so the text must come from the cache; a second read would give
        // an equal but different string.
        Assert.Same(World.Resources.LoadText("CSV/words"), World.Resources.LoadText("CSV/words"));
        // Each was asked for twice, yet one texture and one clip were loaded.
        Assert.Equal((1, 1), (H.Renderer.LoadedTextures, H.Audio.LoadedClips));
    }

    [Fact]
    public void ReleasedSpriteIsFreedAtOnce_LoadsAnew_AndAStaleReleaseLeavesTheNewOneAlone()
    {
        var first = World.Resources.LoadSprite("Sprites/card")!;
        World.Resources.Release(first);
        Assert.Equal(0, H.Renderer.LoadedTextures);

        var again = World.Resources.LoadSprite("Sprites/card")!;
        Assert.NotSame(first, again);
        // Releases the old sprite again while a new one holds the same path. Release must go by
        // the object, not by its path, or the sprite now in use would be freed.
        World.Resources.Release(first);
        Assert.Equal(1, H.Renderer.LoadedTextures);
        Assert.Same(again, World.Resources.LoadSprite("Sprites/card"));
    }

    [Fact]
    public void ForcedCollectionReleasesUnreferencedContentAndKeepsWhatIsInUse()
    {
        Content.Png("Sprites/spare", 16, 16);
        var kept = SpriteAt("kept", Vector2.Zero);
        var keptClip = kept.AddComponent<AudioSource>();
        keptClip.clip = World.Resources.LoadClip("Sounds/click");
        LoadAndDrop();
        // Two of each: the card and click held by the kept object, and the spare and ding that
        // nothing refers to any more.
        Assert.Equal((2, 2), (H.Renderer.LoadedTextures, H.Audio.LoadedClips));

        World.Resources.ForcedCollection();
        // The collection runs in the background; what it finds is freed at the end of a frame after it.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Steps at least once, then until only one texture is left or ten seconds have passed; a
        // timeout shows up in the assertion below.
        do H.Step();
        while (H.Renderer.LoadedTextures > 1 && DateTime.UtcNow < deadline && Pause());

        Assert.Equal((1, 1), (H.Renderer.LoadedTextures, H.Audio.LoadedClips));
        Assert.Equal(["kept"], Drawn());
        Assert.Same(kept.GetComponent<SpriteRenderer>()!.sprite, World.Resources.LoadSprite("Sprites/card"));
        // The freed sprite must load again, so no dead cache entry may stay behind.
        Assert.NotNull(World.Resources.LoadSprite("Sprites/spare"));
    }

    [Fact]
    public void ManyRequestsCollectOncePerSceneLoad_AndNoneWithoutARequest()
    {
        Scene("a", w => w.CreateObject("a"));
        Scene("b", w => w.CreateObject("b"));
        var resources = World.Resources;

        // A scene start asks many times over two frames (the reward loads its frames one by one).
        for (var i = 0; i < 21; i++) resources.ForcedCollection();
        H.Step();
        resources.ForcedCollection();
        H.Step(10);
        // 22 requests over two frames, 21 in the loop and one after a step, end in a single
        // collection.
        Assert.Equal(1, resources.CollectionsStarted);

        // Asked before and after the change to "a": one collection for "a", begun in its third frame, not beside the
        // first two.
        World.Scenes.LoadScene("a");
        resources.ForcedCollection();
        H.Step();
        resources.ForcedCollection();
        H.Step(2);
        // Three frames have run since LoadScene and the count is still 1; the fourth step brings
        // it to 2.
        Assert.Equal(1, resources.CollectionsStarted);
        H.Step();
        Assert.Equal(2, resources.CollectionsStarted);

        World.Scenes.LoadScene("b");
        H.Step(10);
        // Scene "b" made no request, so changing scenes alone must not start a collection.
        Assert.Equal(2, resources.CollectionsStarted);
    }

    [Fact]
    public void FontAtlasesTheNewSceneDoesNotDrawWithAreFreedWithItsCollection()
    {
        Scene("big", w => Label(w, 60));
        Scene("small", w => Label(w, 20));
        World.Scenes.LoadScene("big");
        H.Step(3);
        // Kept to recognise the large face later; the small scene's face must compare lower than
        // it.
        var big = Assert.Single(H.Renderer.LiveFontFaces);

        World.Scenes.LoadScene("small");
        // Lets the scene change happen before the collection is asked for.
        H.Step();
        World.Resources.ForcedCollection();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        do H.Step();
        while (H.Renderer.LiveFontFaces.Contains(big) && DateTime.UtcNow < deadline && Pause());

        Assert.True(Assert.Single(H.Renderer.LiveFontFaces) < big);
        Assert.Equal(["small"], Drawn());
    }

    private static void Label(World world, int size)
    {
        var text = world.CreateObject("label").AddComponent<Text>();
        text.font = world.Resources.LoadFont("Fonts/main");
        text.fontSize = size;
        text.text = size == 60 ? "big" : "small";
    }

    /// <summary>
    /// Gives the background collection 5 ms between frames. It returns true so that it can stand
    /// last in a loop condition, where it runs only if another round is due.
    /// </summary>
    private static bool Pause()
    {
        Thread.Sleep(5);
        return true;
    }

    // Out of line so that no local of the test method keeps the loaded content reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LoadAndDrop()
    {
        Assert.NotNull(World.Resources.LoadSprite("Sprites/spare"));
        Assert.NotNull(World.Resources.LoadClip("Sounds/ding"));
    }
}
