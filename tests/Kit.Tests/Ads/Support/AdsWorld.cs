using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Kit.Ads;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Ads.Support;

/// <summary>
/// One run of the kit with the ad manager on the manual clock: the ad instances the test puts on the kernel's object,
/// the manager, analytics with remote configuration over the kit's default table, attribution and the kernel. It
/// keeps the run's log, so a test reads the debug lines the manager wrote.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string GameOver = "GameOver";

    private readonly LogCapture log = new();

    public AdsWorld(IPreferenceStore? prefs = null) => Kit = new KernelWorld(prefs);

    public KernelWorld Kit { get; }

    public HeadlessRunner Runner => Kit.Runner;

    public ManualDateTime Date { get; } = new();

    public TestAdsManager Manager { get; private set; } = null!;

    /// <summary>Real seconds since start.</summary>
    public double RealNow => Kit.World.Time.RealSinceStart;

    public T AddInstance<T>(T instance)
        where T : AdsInstance => Kit.KernelObject.AddComponent(instance);

    /// <summary>
    /// Adds the manager and the services and starts the kernel, then steps until analytics is ready, about a second
    /// in: by then the manager has set up its instances (at 0.5 s) and has been registered. With remote JSON it steps
    /// on until those values are active; without, until the fetch has failed for want of a source.
    /// </summary>
    public TestAdsManager Start(TestAdsManager? manager = null, string? remoteJson = null)
    {
        Manager = Kit.Add(manager ?? new TestAdsManager());
        Manager.dateTimeSource = Date;
        var analytics = Kit.Add(new FireBaseController());
        var remote = Kit.AddRemote(remoteJson);
        remote.defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase();
        analytics.remoteConfigController = remote;
        Kit.AddAttribution();
        Kit.Start();
        Runner.StepUntil(() => TeskAnalyticTracker.FirebaseReady);
        if (remoteJson is null)
        {
            Runner.StepUntil(() => SharedRemoteConfigController.FetchStatus == ConfigFetchStatus.FetchedFail);
        }
        else
        {
            Kit.StepUntilDelivered(() => FireBaseController.FireBaseRemoteReady);
        }

        return Manager;
    }

    /// <summary>The game-over request: its record, the level condition on, the loading cover 1.</summary>
    public bool AskGameOver(int level = 10, Action? next = null) =>
        Manager.ShowInterstitial(new TeskLogShowInterstitial { placement = GameOver, level = level, mode = "classic" }, isOnFocus: false, conditionLevel: true, next, loadingIndex: 1);

    /// <summary>The app loses focus, stays away for the given time on the wall clock (a frame passes), and comes back.</summary>
    public void LeaveAndReturn(TimeSpan away)
    {
        Kit.World.SetFocused(false);
        Date.Advance(away);
        Runner.Step();
        Kit.World.SetFocused(true);
    }

    /// <summary>The debug lines of a category written so far, oldest first.</summary>
    public IReadOnlyList<string> DebugLines(LogType category)
    {
        var prefix = category + ":Tesk ";
        return [.. log.Lines.Select(line => line.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).Select(m => m[prefix.Length..])];
    }

    /// <summary>The interstitial refusals logged so far.</summary>
    public IReadOnlyList<string> Refusals() => [.. DebugLines(LogType.Ads).Where(m => m.StartsWith("Couldn't start inters Ads", StringComparison.Ordinal))];

    public IReadOnlyList<string> ConsoleErrors => log.Errors;

    public void Dispose()
    {
        log.Dispose();
        Kit.Dispose();
    }
}
