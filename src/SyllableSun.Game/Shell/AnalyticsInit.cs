using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>Starts the analytics service once per run: checks its dependencies and switches collection on.</summary>
public sealed class AnalyticsInit : Behaviour
{
    /// <summary>Makes the service the start-up talks to; set by the run that made this object.</summary>
    public Func<IAnalyticsService> factory = static () => new LocalAnalytics();

    /// <summary>The service of this run, once started.</summary>
    public IAnalyticsService? Service { get; private set; }

    protected override void Start()
    {
        var service = factory();
        Service = service;
        var application = Application;

        service.CheckAndFixDependenciesAsync().ContinueWith(ReportUnavailable, TaskScheduler.Default);
        service.CheckAndFixDependenciesAsync().ContinueWith(SwitchOn, TaskScheduler.Default);

        // Both callbacks run on a worker thread when their check ends; they touch nothing of the game's state.
        void ReportUnavailable(Task<AnalyticsStatus> check)
        {
            var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsStatus.CheckFailed;
            if (status != AnalyticsStatus.Available)
                application.LogError("Could not resolve all analytics dependencies: " + status);
        }

        void SwitchOn(Task<AnalyticsStatus> check) => service.SetCollectionEnabled(true);
    }
}
