namespace SyllableSun.Game.Scenes;

/// <summary>
/// The thread that readies the word scene (<see cref="SceneWork.Prepare"/>): made once a process as the game is
/// registered, off the frame loop, and set going by the grid once its first frame is shown.
/// </summary>
/// <remarks>
/// What it readies (loaded types, compiled code) is the process's, not a world's. It is made ahead because starting a
/// thread waits until the system has run it: half a millisecond on an idle machine and about 6 ms with two busy
/// cores, which the grid's frame would spend.
/// </remarks>
public static class WordSceneAhead
{
    private static readonly ManualResetEventSlim Wanted = new();
    private static int _made;

    /// <summary>Makes the waiting thread unless it is made; <paramref name="lowerThread"/>, when given, runs first on it.</summary>
    public static void Make(Action? lowerThread)
    {
        if (Interlocked.Exchange(ref _made, 1) != 0) return;
        new Thread(() =>
        {
            lowerThread?.Invoke();
            Wanted.Wait();
            SceneWork.Prepare();
        })
        { IsBackground = true, Name = "Word scene" }.Start();
    }

    /// <summary>Sets the thread going; it readies the scene once, however often this is called.</summary>
    public static void Go() => Wanted.Set();
}
