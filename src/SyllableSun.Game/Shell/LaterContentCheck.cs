using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>
/// Checks the part of the content set the title does not need on a thread of its own once the first frame is shown,
/// and logs what it finds from the frame loop, as the start-up check logs its own.
/// </summary>
/// <remarks>
/// Nothing it checks can leave the game unplayable: a damaged clip or picture plays silent or stays empty. The thread
/// is made as the world is built but waits for the first frame: reading and summing the whole set took some 50 ms of
/// a core while the window opened, which on two cores the first frame shared.
/// </remarks>
public sealed class LaterContentCheck : Behaviour
{
    private Task<IReadOnlyList<ContentProblem>>? _check;
    private readonly TaskCompletionSource<bool> _go = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _logged;

    /// <summary>Ends when the check has run; what it found is logged in the frame after.</summary>
    public Task Checked => _check ?? Task.CompletedTask;

    /// <summary>Starts the check; <paramref name="lowerThread"/>, when given, runs first on its thread.</summary>
    public static LaterContentCheck Start(World world, WordTableRead words, Action? lowerThread)
    {
        var obj = world.CreateObject(nameof(LaterContentCheck));
        world.DontDestroyOnLoad(obj);
        var later = obj.AddComponent<LaterContentCheck>();
        var root = world.Resources.Root;
        var done = new TaskCompletionSource<IReadOnlyList<ContentProblem>>(TaskCreationOptions.RunContinuationsAsynchronously);
        later._check = done.Task;
        // Its own thread at the lowest priority, so a core the frame loop, the decoder or the sound needs stays theirs.
        new Thread(() =>
        {
            try
            {
                lowerThread?.Invoke();
                // False when the world went before its first frame was shown: nothing is left to log to.
                if (later._go.Task.Result) done.SetResult(ContentCheck.Rest(root, words));
                else done.SetResult([]);
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = "Content check", Priority = ThreadPriority.Lowest }.Start();
        return later;
    }

    protected override void Update()
    {
        // The first frame has been shown once the second begins.
        if (Time.frameCount >= 2) _go.TrySetResult(true);
        if (_logged || _check is not { IsCompleted: true } check) return;
        _logged = true;
        if (check.IsCompletedSuccessfully)
            foreach (var problem in check.Result) Application.LogError(problem.ToString());
        else
            Application.LogError($"The content check stopped: {check.Exception?.InnerException?.Message}");
        Destroy(gameObject);
    }

    protected override void OnDestroy() => _go.TrySetResult(false);
}
