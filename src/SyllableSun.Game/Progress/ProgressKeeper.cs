using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Game.WordGrid;

namespace SyllableSun.Game.Progress;

/// <summary>
/// Keeps the run's progress in the store: fills the game state with the chosen profile's once the store has read
/// it, and hands the store each built word, the word the child is on, every attempt and the length of the session.
/// </summary>
/// <remarks>Lives for the whole run. It never waits for the store: what the store reads arrives a frame or so later.</remarks>
public sealed class ProgressKeeper : Behaviour, IAttemptSink
{
    /// <summary>How often the session's length is written: a crash loses at most this much of it.</summary>
    public const float SessionWriteSeconds = 30f;

    public ProgressStore? store;
    public GameManager? gameManager;
    public TaskManager? taskManager;

    /// <summary>The profile being played, once the store has opened.</summary>
    public Profile? profile;

    /// <summary>What a parent set for the profile being played.</summary>
    public ProfileOptions options = ProfileOptions.Default;

    /// <summary>Minutes a parent added to today's limit, and whether a parent lifted it for the rest of today.</summary>
    public int extraMinutes;
    public bool unlimitedToday;

    private double _todayBefore;
    private bool _builtHere;
    private double _builtAt;

    private Task<ProfileState?>? _loading;
    private Task<long>? _starting;
    private long _session = -1;
    private double _sessionStart;
    private double _sessionWritten;
    private double _lastAttempt;
    private bool _built;
    private int _savedWord = -1;
    private int _savedQuest = -1;

    protected override void Start()
    {
        _loading = store?.Opened;
        if (gameManager is { } game) Subscribe(() => game.TaskSuccess += OnBuilt, () => game.TaskSuccess -= OnBuilt);
        var scenes = Scenes;
        Subscribe(() => scenes.SceneLoaded += OnSceneLoaded, () => scenes.SceneLoaded -= OnSceneLoaded);
    }

    /// <summary>Plays on as another profile from now on, whose state the store is reading.</summary>
    public void Switch(Task<ProfileState?> reading)
    {
        EndSession();
        _loading = reading;
    }

    protected override void Update()
    {
        if (_loading is { IsCompleted: true } loading)
        {
            _loading = null;
            if (loading.Result is { } state) Apply(state);
        }
        if (_starting is { IsCompleted: true } starting)
        {
            _starting = null;
            _session = starting.Result;
        }
        // The word is counted after the success handlers have run, so it is saved a frame later.
        if (_built)
        {
            _built = false;
            SaveBuilt();
        }
        if (_session >= 0 && Time.time - _sessionWritten >= SessionWriteSeconds) WriteSession();
        if (TimeUp && RestNow()) Scenes.LoadScene(SceneNames.Rest);
    }

    public void Attempt(string target, int field, string card, bool right, int hints)
    {
        if (store == null || profile == null) return;
        var seconds = Time.time - _lastAttempt;
        _lastAttempt = Time.time;
        store.Record(profile.Id, new Attempt(DateTime.UtcNow, Scenes.ActiveSceneName, target, field, card, right, hints, seconds));
    }

    protected override void OnDestroy() => EndSession();

    private void Apply(ProfileState state)
    {
        profile = state.Profile;
        if (gameManager is { } game)
        {
            game.listSuccessTaskNumbers = [.. state.BuiltWords];
            game.arraySuccessTaskNumbers = state.BuiltWords;
            game.listQuest = [.. state.QuestWords.Take(4)];
            game.countSuccess = game.listQuest.Count;
            if (state.LastWord is >= 1 and <= WordLayout.WordCount && taskManager?.WordOf(state.LastWord) is { Length: > 0 } word)
            {
                game.taskNumber = state.LastWord;
                game.taskWord = word;
                game.scrollPosition = new Vector3(ScrollPre.OffsetFor(state.LastWord), 0f);
            }
            else
            {
                game.taskNumber = 1;
                game.taskWord = taskManager?.WordOf(1);
                game.scrollPosition = Vector3.Zero;
            }
            _savedWord = game.taskNumber;
            _savedQuest = game.countSuccess;
        }
        options = state.Options;
        _todayBefore = state.TodaySeconds;
        extraMinutes = 0;
        unlimitedToday = false;
        ApplyOptions(true);
        _sessionStart = Time.time;
        _sessionWritten = Time.time;
        _lastAttempt = Time.time;
        _starting = store?.StartSession(state.Profile.Id);
    }

    private void OnBuilt()
    {
        _built = true;
        _builtHere = true;
        _builtAt = Time.time;
    }

    /// <summary>Seconds the profile has played today, this session included.</summary>
    public double PlayedToday => _todayBefore + (profile != null ? Time.time - _sessionStart : 0);

    /// <summary>True once today's time is used up and no parent has added more.</summary>
    public bool TimeUp => options.DayMinutes > 0 && !unlimitedToday && PlayedToday >= (options.DayMinutes + extraMinutes) * 60.0;

    /// <summary>A parent gave more time: <paramref name="minutes"/> more, or none for no limit today.</summary>
    public void MoreTime(int? minutes)
    {
        if (minutes is { } more) extraMinutes = (int)Math.Ceiling(PlayedToday / 60 - options.DayMinutes) + more;
        else unlimitedToday = true;
    }

    /// <summary>Takes a parent's settings for the profile being played: kept in the store and in effect at once.</summary>
    public void SetOptions(ProfileOptions changed)
    {
        options = changed;
        if (store != null && profile != null) store.SaveOptions(profile.Id, changed);
        ApplyOptions(false);
    }

    private void ApplyOptions(bool starting)
    {
        World.Audio.SetGroupVolume(ContentPaths.SoundFolder, options.Speech);
        World.Audio.SetGroupVolume(ContentPaths.NaviFolder, options.Effects);
        if (taskManager != null) taskManager.questOff = !options.Quest;
        if (starting && options.FullScreen) Application.RequestFullScreen();
    }

    // The word on the work scene may be finished and its reward heard before the child rests; elsewhere rest comes at once.
    private bool RestNow()
    {
        var scene = Scenes.ActiveSceneName;
        if (scene is SceneNames.Rest or SceneNames.Parents) return false;
        if (scene != SceneNames.Work) return true;
        return _builtHere && Time.time - _builtAt >= RewardSeconds && !World.Audio.Playing;
    }

    /// <summary>Seconds after a built word before the rest: its reward shows first.</summary>
    public const float RewardSeconds = 4f;

    private void SaveBuilt()
    {
        if (store == null || profile == null || gameManager is not { } game) return;
        store.WordBuilt(profile.Id, game.taskNumber, game.listQuest);
        _savedWord = game.taskNumber;
        _savedQuest = game.countSuccess;
    }

    // The word a scene opens on and the quest's count, whenever they change: a tile, Next or a finished quest.
    private void OnSceneLoaded(string scene)
    {
        _lastAttempt = Time.time;
        _builtHere = false;
        if (store == null || profile == null || gameManager is not { } game) return;
        if (game.taskNumber == _savedWord && game.countSuccess == _savedQuest) return;
        store.Position(profile.Id, game.taskNumber, game.listQuest);
        _savedWord = game.taskNumber;
        _savedQuest = game.countSuccess;
    }

    private void WriteSession()
    {
        _sessionWritten = Time.time;
        store?.SessionLength(_session, Time.time - _sessionStart);
    }

    private void EndSession()
    {
        if (_session >= 0) WriteSession();
        _session = -1;
        _starting = null;
    }
}
