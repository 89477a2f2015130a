using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

/// <summary>Plays the word-building scene the way a child does: with the pointer, card by card.</summary>
internal static class WorkScenePlay
{
    /// <summary>Opens task n and runs until field one's cards have started.</summary>
    public static void OpenWorkReady(this GameHarness game, int task)
    {
        game.OpenWork(task);
        game.Step(2);
    }

    /// <summary>Cards of a field still in the scene (not about to be removed).</summary>
    public static Card[] Cards(this GameHarness game, int part) =>
        game.FindAll<Card>().Where(c => c.numPart == part && !c.gameObject.IsDestroyPending).ToArray();

    public static Card RightCard(this GameHarness game, int part) => game.Cards(part).Single(c => c.rightCard);

    public static Card WrongCard(this GameHarness game, int part) => game.Cards(part).First(c => !c.rightCard);

    public static Vector2 FieldCentre(this GameHarness game, int part)
    {
        TargetField field = part switch
        {
            1 => game.Find<FieldPartOne>()!,
            2 => game.Find<FieldPartTwo>()!,
            _ => game.Find<FieldPartThree>()!,
        };
        var p = field.transform.position;
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 Where(this Component c) => new(c.transform.position.X, c.transform.position.Y);

    /// <summary>Presses the card (at its centre, or that far from it), moves the pointer to the point in one move and lets go a frame later.</summary>
    public static void DragCard(this GameHarness game, Card card, Vector2 to, Vector2 grip = default)
    {
        game.PointerDown(card.Where() + grip);
        game.Step();
        game.PointerMove(to);
        game.Step();
        game.PointerUp(to);
        game.Step();
    }

    /// <summary>Drags the right card of the field onto it; returns the card.</summary>
    public static Card PlaceRightCard(this GameHarness game, int part)
    {
        var card = game.RightCard(part);
        game.DragCard(card, game.FieldCentre(part));
        game.Step();
        return card;
    }

    /// <summary>Places every syllable but the last; the next drop completes the word.</summary>
    public static void PlayAllButLast(this GameHarness game)
    {
        var fields = game.Tasks.numFields;
        for (var part = 1; part < fields; part++) game.PlaceRightCard(part);
    }

    /// <summary>
    /// Drags the last right card onto its field with the pointer, lets the word be read back, and returns the frame in
    /// which the word was completed; the harness stands at the end of that frame.
    /// </summary>
    public static long CompleteWord(this GameHarness game)
    {
        game.PlayAllButLast();
        var last = game.RightCard(game.Tasks.numFields);
        long successFrame = -1;
        game.Game.TaskSuccess += () => successFrame = game.World.Time.frameCount;
        game.PointerDown(last.Where());
        game.Step();
        game.PointerMove(game.FieldCentre(game.Tasks.numFields));
        game.Step();
        game.PointerUp(game.FieldCentre(game.Tasks.numFields));
        game.Step();
        if (successFrame < 0) game.StepUntil(() => successFrame >= 0, 600);
        return successFrame;
    }

    /// <summary>Lets rejected cards shake and fly back to their places.</summary>
    public static void SettleCards(this GameHarness game) =>
        game.Step((int)MathF.Ceiling((CardMoves.ShakeSeconds + CardMoves.FlightSeconds) * 60f) + 2);

    public static bool PlayedInFrame(this GameHarness game, string path, long frame) =>
        game.Sounds.Any(s => s.Path == path && s.Frame == frame);

    public static RectTransform Rect(this Component component) => (RectTransform)component.transform;
}
