using Raylib_cs;

namespace SyllableSun.Desktop.Tests;

/// <summary>The window's keys as one frame's queue of presses brings them, a press let go within the frame included.</summary>
public class ShortcutKeysTests
{
    private const int F11 = (int)KeyboardKey.F11;
    private const int Enter = (int)KeyboardKey.Enter;
    private const int Alt = (int)KeyboardKey.LeftAlt;
    private const int Escape = (int)KeyboardKey.Escape;
    private const int A = (int)KeyboardKey.A;

    [Theory]
    [InlineData(new[] { F11 }, false, true)]
    [InlineData(new[] { A, F11 }, false, true)]
    [InlineData(new[] { Enter }, true, true)]
    // Alt and Enter both tapped within one frame: Alt is no longer held when the frame looks.
    [InlineData(new[] { Alt, Enter }, false, true)]
    [InlineData(new[] { (int)KeyboardKey.RightAlt, (int)KeyboardKey.KpEnter }, false, true)]
    [InlineData(new[] { Enter }, false, false)]
    // Enter before Alt is not Alt+Enter.
    [InlineData(new[] { Enter, Alt }, false, false)]
    [InlineData(new[] { Escape, A }, true, false)]
    [InlineData(new int[0], true, false)]
    public void FullScreen_IsF11OrAltEnterAnywhereInTheFramesPresses(int[] pressed, bool altHeld, bool toggles) =>
        Assert.Equal(toggles, ShortcutKeys.FullScreen(pressed, altHeld));

    [Fact]
    public void Escape_CountsWhereverItStandsInTheQueue()
    {
        Assert.True(ShortcutKeys.Escape([A, F11, Escape]));
        Assert.False(ShortcutKeys.Escape([A, F11]));
    }
}
