/*
 * Builds a running kit for one test, with the service components on a single "Kernel" object, and
 * tears it down again. The constructor clears the process-wide state, opens the event store in a
 * temporary folder and wires the SDKs to that store or to the runner's dispatcher. A test steps
 * Runner, then calls Records, which flushes the store and reads the events back from the folder.
 * Because the kernel state is shared by the process, only one world can be alive at a time.
 */
using Qubo.Engine.Loop;
using Qubo.Kit.Analytics;
using Qubo.Kit.Attribution;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.SocialLogin;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Support;

/// <summary>
/// A headless world with a kernel carrying the analytics, attribution and social-login services over their stand-ins,
/// an event store in a temporary data folder, and every process-wide value of the kit fresh.
/// </summary>
internal sealed class KitWorld : IDisposable
{
    public const string DevKey = "K7pQ2xW9mZ4rT8vB3nY6hJ";

    private readonly TempFolder folder = new();

    public KitWorld(AttributionOptions? attribution = null, bool socialAvailable = true, string devKey = DevKey, string appId = "com.qubo.blocks", bool analytics = true)
    {
        // Comes before anything is built, so that no kernel state of an earlier test reaches this
        // one.
        Kernel.ResetForNewRun();
        Runner = new HeadlessRunner();
        Store = EventStore.Open(folder.Path);
        Analytics = new AnalyticsSdk(folder.Path, Store, disabled: !analytics);
        AttributionSdk = new AttributionSdk(Store, Runner.World.Dispatcher, attribution);
        SocialSdk = new SocialSdk(Runner.World.Dispatcher, socialAvailable);

        var kernelObject = Runner.World.CreateObject("Kernel");
        FireBase = kernelObject.AddComponent(new FireBaseController());
        Attribution = kernelObject.AddComponent(new AppFlyerController { devKey = devKey, appID_GP = appId, sdk = AttributionSdk });
        Social = kernelObject.AddComponent(new FacebookController { sdk = SocialSdk });
        // Added last, when the three service components already sit on the same object.
        Kernel = kernelObject.AddComponent(new Kernel { setup = new KernelSetup(Analytics) });
    }

    public HeadlessRunner Runner { get; }

    public EventStore Store { get; }

    public AnalyticsSdk Analytics { get; }

    public AttributionSdk AttributionSdk { get; }

    public SocialSdk SocialSdk { get; }

    public FireBaseController FireBase { get; }

    public AppFlyerController Attribution { get; }

    public FacebookController Social { get; }

    public Kernel Kernel { get; }

    public string DataFolder => folder.Path;

    public string File(string name) => folder.File(name);

    /// <summary>Steps until the analytics SDK is ready, which needs its dependency check off the main thread.</summary>
    public void UntilAnalyticsReady()
    {
        // The check runs on another thread, so no fixed number of frames is enough. The limit is
        // wall-clock time, and running out of it fails the assertion below instead of looping for
        // ever.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!TeskAnalyticTracker.FirebaseReady && DateTime.UtcNow < deadline)
        {
            Runner.Step();
        }

        Assert.True(TeskAnalyticTracker.FirebaseReady, "the analytics SDK did not become ready");
    }

    public IReadOnlyList<EventRecord> Records(string? name = null)
    {
        // Read goes to the folder and not to the open store, so events still held in memory have
        // to be written first.
        Assert.True(Store.Flush());
        return EventStore.Read(folder.Path, name);
    }

    public IReadOnlyList<EventRecord> Records(EventKind kind, string? name = null) => [.. Records(name).Where(r => r.Kind == kind)];

    public void Dispose()
    {
        // The world stops while the store is still open, and the folder goes last because the
        // store's files lie in it.
        Runner.Shutdown();
        Store.Dispose();
        Kernel.ResetForNewRun();
        folder.Dispose();
    }
}

internal static class RecordExtensions
{
    public static string? Text(this EventRecord record, string name) => record.Parameters.FirstOrDefault(p => p.Name == name).StringValue;

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so this also checks that there is
    /// exactly one; Text takes the first match and lets duplicates pass.
    /// </summary>
    public static EventParameter Parameter(this EventRecord record, string name) => record.Parameters.Single(p => p.Name == name);
}
