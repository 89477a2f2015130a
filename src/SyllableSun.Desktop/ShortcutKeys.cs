using Raylib_cs;

namespace SyllableSun.Desktop;

/// <summary>Reads the window's keys from one frame's queue of presses, in the order they went down.</summary>
/// <remarks>
/// The queue keeps a press that was let go before the frame looked, where the key's state no longer shows it: a quick
/// tap of F11 or Escape counts as surely as a long one.
/// </remarks>
internal static class ShortcutKeys
{
    public static bool Escape(ReadOnlySpan<int> pressed) => pressed.Contains((int)KeyboardKey.Escape);

    /// <summary>
    /// F11, or Enter with Alt held: held now, or itself pressed earlier in the same frame, as a quick Alt+Enter arrives.
    /// </summary>
    public static bool FullScreen(ReadOnlySpan<int> pressed, bool altHeld)
    {
        var alt = altHeld;
        foreach (var key in pressed)
        {
            if (key == (int)KeyboardKey.F11) return true;
            if (key is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt) alt = true;
            else if (key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter && alt) return true;
        }
        return false;
    }
}
