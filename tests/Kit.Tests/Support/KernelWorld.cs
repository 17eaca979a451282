using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Kit.Analytics;
using Qubo.Kit.Attribution;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.RemoteConfig;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Support;

/// <summary>
/// One run of the kit on the manual clock: a fresh world over an optional shared preference store, the kernel's
/// object to put services on, the analytics stand-in over an event store in a temporary folder.
/// </summary>
internal sealed class KernelWorld : IDisposable
{
    private readonly TempFolder folder = new();

    public KernelWorld(IPreferenceStore? prefs = null, bool analyticsDisabled = false)
    {
        Kernel.ResetForNewRun();
        Store = EventStore.Open(folder.Path);
        Sdk = new AnalyticsSdk(folder.Path, Store, analyticsDisabled);
        Runner = new HeadlessRunner(prefs ?? new MemoryPreferenceStore());
        KernelObject = World.CreateObject("Kernel");
    }

    public HeadlessRunner Runner { get; }

    public GameWorld World => Runner.World;

    public IPreferenceStore Prefs => World.Prefs;

    public FakePlatform Platform { get; } = new();

    public EventStore Store { get; }

    public AnalyticsSdk Sdk { get; }

    public SceneObject KernelObject { get; }

    public string Folder => folder.Path;

    public T Add<T>(T service)
        where T : BaseService => KernelObject.AddComponent(service);

    /// <summary>A remote-configuration controller reading the given JSON from a file, or with no source when none is given.</summary>
    public RemoteConfigController AddRemote(string? json = null)
    {
        string? source = null;
        if (json is not null)
        {
            source = Path.Combine(folder.Path, "remote.json");
            File.WriteAllText(source, json);
        }

        var remote = new RemoteConfigController { sdkOptions = new RemoteConfigOptions { Source = source } };
        return KernelObject.AddComponent(remote);
    }

    /// <summary>An attribution service over its stand-in, recording to the same event store.</summary>
    public AppFlyerController AddAttribution() =>
        Add(new AppFlyerController { devKey = KitWorld.DevKey, appID_GP = "com.qubo.blocks", sdk = new AttributionSdk(Store, World.Dispatcher) });

    public Kernel Start(Kernel? kernel = null)
    {
        kernel ??= new Kernel();
        kernel.setup = new KernelSetup(Sdk, Platform);
        return KernelObject.AddComponent(kernel);
    }

    /// <summary>The usual start: an analytics service (with remote configuration) and the kernel, stepped until analytics has started.</summary>
    public FireBaseController StartAnalytics(FireBaseController? service = null, string? remoteJson = null)
    {
        service = Add(service ?? new FireBaseController());
        service.remoteConfigController = AddRemote(remoteJson);
        Start();
        Runner.StepUntil(() => TeskAnalyticTracker.FirebaseReady);
        return service;
    }

    /// <summary>
    /// Steps until the condition holds while a stand-in works on another thread (a remote fetch reads its file
    /// there): between frames it gives that work real time to post its result to the main thread.
    /// </summary>
    public void StepUntilDelivered(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException("nothing delivered the awaited state within 10 real seconds");
            }

            SpinWait.SpinUntil(() => World.Dispatcher.Pending > 0, TimeSpan.FromMilliseconds(20));
            Runner.Step();
        }
    }

    public IReadOnlyList<EventRecord> Records(string? name = null)
    {
        Assert.True(Store.Flush(), "the event store did not save its records");
        return EventStore.Read(folder.Path, name);
    }

    public IReadOnlyList<EventRecord> Events(string? name = null) => [.. Records(name).Where(r => r.Kind == EventKind.Event)];

    public IReadOnlyList<EventRecord> AttributionEvents(string? name = null) => [.. Records(name).Where(r => r.Kind == EventKind.Attribution)];

    public IReadOnlyList<EventRecord> UserProperties(string name) => [.. Records(name).Where(r => r.Kind == EventKind.UserProperty)];

    public void Dispose()
    {
        Runner.Shutdown();
        Store.Dispose();
        Kernel.ResetForNewRun();
        folder.Dispose();
    }
}
