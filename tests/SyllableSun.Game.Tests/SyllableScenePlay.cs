using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.SyllableScene;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

/// <summary>Plays the syllable scene as a child does: letter cards dragged with the pointer.</summary>
internal static class SyllableScenePlay
{
    /// <summary>Frames the letter fields take to slide apart at a task's start.</summary>
    public const int SlideFrames = 28;

    /// <summary>Opens the syllable scene on the given lists and lets its objects start.</summary>
    public static GameHarness OpenSlog(string syllables, string? words = null)
    {
        var game = new GameHarness(SlogFixture.With(syllables, words));
        game.LoadScene(SceneNames.Slog);
        game.Step();
        return game;
    }

    public static SlogTaskManager Manager(this GameHarness game) => game.Find<SlogTaskManager>()!;

    /// <summary>The letter card of part 1 or 2 still in the scene.</summary>
    public static CardSlog LetterCard(this GameHarness game, int part) =>
        game.FindAll<CardSlog>().Single(c => c.numPart == part && !c.gameObject.IsDestroyPending);

    public static Vector2 Anchored(this Component c) => ((RectTransform)c.transform).anchoredPosition;

    public static void StepSeconds(this GameHarness game, float seconds) => game.Step((int)MathF.Round(seconds * 60f));

    /// <summary>Drags the card so that it is let go at the point given from the canvas centre.</summary>
    public static void DropCardAt(this GameHarness game, CardSlog card, Vector2 at)
    {
        var from = card.Anchored();
        game.PointerDown(from);
        game.Step();
        game.PointerMove(at);
        game.Step();
        game.PointerUp(at);
        game.Step();
    }

    public static void PlaceLetter(this GameHarness game, int part)
    {
        var field = part == 1 ? (Component)game.Find<FieldSlog1>()! : game.Find<FieldSlog2>()!;
        game.DropCardAt(game.LetterCard(part), field.Anchored());
    }

    /// <summary>Builds the syllable with both cards; returns the frame in which it was completed.</summary>
    public static long CompleteSyllable(this GameHarness game)
    {
        game.PlaceLetter(1);
        game.PlaceLetter(2);
        return game.World.Time.frameCount;
    }

    /// <summary>Labels left on the canvas rather than riding on a card.</summary>
    public static CardSlogText[] LooseLabels(this GameHarness game) =>
        game.FindAll<CardSlogText>()
            .Where(l => !l.gameObject.IsDestroyPending && l.transform.parent?.gameObject.GetComponent<CardSlog>() == null)
            .ToArray();
}
