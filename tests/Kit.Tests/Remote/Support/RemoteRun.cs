using System.Diagnostics;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.RemoteConfig;

namespace Qubo.Kit.Tests.Remote.Support;

/// <summary>
/// One run of the app as far as remote configuration goes: a fresh process state, a headless world over the given
/// store, and a controller with the game's default table. The test's thread is the main thread.
/// </summary>
internal sealed class RemoteRun : IDisposable
{
    // Only a guard against a hang: a fetch that takes this long fails the test whatever it was checking.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(30);

    public RemoteRun(
        IPreferenceStore? store = null,
        string? source = null,
        TimeSpan? fetchTimeout = null,
        int maxBodyBytes = 256 * 1024,
        TimeSpan? minimumFetchInterval = null)
    {
        Kernel.ResetForNewRun();
        Runner = new HeadlessRunner(store ?? new MemoryPreferenceStore());
        Controller = Runner.World.CreateObject("remote config").AddComponent<RemoteConfigController>();
        Controller.defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase();
        Controller.sdkOptions = new RemoteConfigOptions
        {
            Source = source,
            FetchTimeout = fetchTimeout ?? TimeSpan.FromSeconds(10),
            MaxBodyBytes = maxBodyBytes,
            MinimumFetchInterval = minimumFetchInterval ?? TimeSpan.Zero,
        };
        Controller.analyticsEvent = name => Sent.Add("analytics " + name);
        Controller.attributionEvent = name => Sent.Add("attribution " + name);
        Controller.crashReport = Crashes.Add;
        SharedRemoteConfigController.OnInitialized.Action += value => Initialized.Add(value);
    }

    public HeadlessRunner Runner { get; }

    public IPreferenceStore Store => Runner.World.Prefs;

    public RemoteConfigController Controller { get; }

    public List<string> Sent { get; } = [];

    public List<Exception> Crashes { get; } = [];

    public List<bool> Initialized { get; } = [];

    /// <summary>What the analytics service does once its dependencies are there: defaults, then the first fetch.</summary>
    public Task Start()
    {
        var fetch = Controller.InitRemoteConfig(null);
        StepUntilDone(fetch);
        return fetch;
    }

    public Task Fetch(bool first)
    {
        var fetch = Controller.FetchDataAsync(first);
        StepUntilDone(fetch);
        return fetch;
    }

    /// <summary>Steps frames, with a short real pause between them, until the task is done.</summary>
    public void StepUntilDone(Task task)
    {
        var wall = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (wall.Elapsed > WallLimit)
            {
                throw new TimeoutException($"not done after {WallLimit.TotalSeconds} s of real time");
            }

            Thread.Sleep(1);
            Runner.Step();
        }
    }

    public void Dispose() => Runner.Shutdown();
}
