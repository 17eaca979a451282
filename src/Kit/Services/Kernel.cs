using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Engine.Storage;
using Qubo.Kit.Ads;
using Qubo.Kit.Ads.UI;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Services;

/// <summary>
/// The root of the service kit: a component on one object that survives scene loads, holding the
/// type-keyed registry of services. Everything in the kit and the game reaches a service through
/// <see cref="Resolve{T}"/> or <see cref="ResolveDirty{T}"/>. The registry is process-wide by design.
/// The services must be on the object (or below it) before the kernel is added, with <see cref="setup"/> set.
/// </summary>
public partial class Kernel : Component
{
    private static readonly ServiceRegistry Registry = new();

    public static Kernel? kernel;

    protected static bool _ready;

    /// <summary>What the kernel needs from outside the scene; required before the kernel is added.</summary>
    public KernelSetup? setup;

    /// <summary>The scene object that may carry the scene's <see cref="ILogParameterValueRetriever"/>.</summary>
    public SceneObject? parameterValueRetriever;

    public FireBaseController? fireBase;

    /// <summary>The on-screen console, once the kernel has been asked for it.</summary>
    public OnScreenDebugLog? onScreenDebugLog;

    private PlayerPrefInt _logSystemState = null!;
    private bool _timeOut;

    /// <summary>Fired once when the kernel is loaded, then cleared: a later subscriber is never called by it.</summary>
    public static BaseAction KernelLoaded { get; private set; } = new();

    /// <summary>The services in registration order.</summary>
    public static IReadOnlyList<KeyValuePair<Type, BaseService>> Services => Registry.InOrder;

    /// <summary>The provider of the current level and mode sent with analytics records; chosen at the kernel's creation.</summary>
    public static ILogParameterValueRetriever ParameterValueRetriever
    {
        get => retriever ?? throw new InvalidOperationException("no kernel has chosen a parameter value retriever yet");
        set => retriever = value;
    }

    /// <summary>The running kernel's setup.</summary>
    public static KernelSetup Setup => Current.setup ?? throw new InvalidOperationException("the kernel was created without its setup");

    /// <summary>The preference store the kit keeps its values in: the running world's.</summary>
    public static IPreferenceStore Prefs => Current.World.Prefs;

    public static IPlatform Platform => Current.setup?.Platform ?? Current.World.Platform;

    private static ILogParameterValueRetriever? retriever;

    private static Kernel Current => kernel ?? throw new InvalidOperationException("no kernel is running");

    public static bool IsReady() => _ready;

    /// <summary>The service registered under exactly <typeparamref name="T"/>; a missing one is an error.</summary>
    public static T Resolve<T>()
        where T : BaseService =>
        Registry.TryGet(typeof(T), out var service) && service is T t
            ? t
            : throw new InvalidOperationException($"no service is registered as {typeof(T).Name}");

    /// <summary>The first service, in registration order, registered under <typeparamref name="T"/> or a base of it and being a <typeparamref name="T"/>; or null.</summary>
    public static T? ResolveDirty<T>()
        where T : class
    {
        foreach (var (key, service) in Registry.InOrder)
        {
            if (key.IsAssignableFrom(typeof(T)) && service is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Back to the state of a fresh process: every registry, flag, switch and debug view the kit holds process-wide.
    /// The app runs it at start (through the game's reset) and tests before every new world. It is the kit's one
    /// reset: a static added to the kit is reset here.
    /// </summary>
    public static void ResetForNewRun()
    {
        ClearServices();
        Dict.Clear();
        RemoteDict.Clear();
        kernel = null;
        _ready = false;
        retriever = null;
        KernelLoaded = new BaseAction();
        segment = DeviceSegment.low_end;
        ram = 0;
        ServiceLocator.Reset();
        FireBaseController.ResetForNewRun();
        TeskAnalyticTracker.ResetForNewRun();
        TeskTrackingHelper.ResetForNewRun();
        TeskLogRecursive.ResetForNewRun();
        SharedRemoteConfigController.ResetForNewRun();
        TestingSettings.ResetForNewRun();
        UIDebugLog.ResetForNewRun();
        OnScreenDebugLog.ResetForNewRun();
        AdsManager.ResetForNewRun();
        LoadingTransition.ResetForNewRun();
    }

    protected override void OnCreated()
    {
        if (setup is null)
        {
            throw new InvalidOperationException("the kernel needs its setup before it is added to its object");
        }

        kernel = this;
        if (SceneObject.Parent is null)
        {
            World.Objects.SurviveSceneChange(SceneObject);
        }
        else
        {
            Log.Warning($"The kernel's object '{SceneObject.Name}' has a parent, so it cannot survive a scene change.");
        }

        _ready = false;
        _logSystemState = new PlayerPrefInt(World.Prefs, "logSystemState");
        foreach (var component in SceneObject.Components.ToArray())
        {
            (component as OnServiceLoadingScript)?.Register();
        }

        RegisterDatabases();
        RegisterRemoteDatabases();
        if (!FireBaseController.FireBaseRemoteReady)
        {
            SharedRemoteConfigController.OnInitialized.Action += _ => RegisterRemoteDatabases();
        }

        SharedRemoteConfigController.OnInitialized.Action += OnFireBaseInitialized;
        RegisterServices();
        LoadParameterValueRetriever();
        StartSequence(WaitUntilReady());
    }

    protected override void OnDestroyed()
    {
        if (kernel == this)
        {
            kernel = null;
        }
    }

    /// <summary>Adds a service under its key; a second service under one key is an error of the scene.</summary>
    protected static void AddService(BaseService service) => Registry.Add(service.GetThisType(), service);

    /// <summary>Empties the registry, for a fresh kernel (a new process, and tests).</summary>
    protected static void ClearServices() => Registry.Clear();

    /// <summary>The scene's retriever when its object carries one, otherwise the one backed by the stored user level and mode.</summary>
    protected virtual void LoadParameterValueRetriever()
    {
        if (parameterValueRetriever?.GetComponent<ILogParameterValueRetriever>() is { } fromScene)
        {
            ParameterValueRetriever = fromScene;
            return;
        }

        ParameterValueRetriever = new DummyLogParameterValueRetriever();
        Log.Info("current game doesn't have CustomParameterRetriever'");
    }

    private void RegisterServices()
    {
        var found = new List<BaseService>();
        SceneObject.GetComponentsInChildren(found);
        foreach (var service in found)
        {
            Log.Info(service.GetThisType().ToString());
            AddService(service);
            service.ForceInit();
        }
    }

    private sealed class ServiceRegistry
    {
        private readonly List<KeyValuePair<Type, BaseService>> inOrder = [];
        private readonly Dictionary<Type, BaseService> byType = [];
        private readonly HashSet<Type> missesReported = [];

        public IReadOnlyList<KeyValuePair<Type, BaseService>> InOrder => inOrder;

        public bool TryGet(Type key, out BaseService service) => byType.TryGetValue(key, out service!);

        public void Add(Type key, BaseService service)
        {
            if (!byType.TryAdd(key, service))
            {
                throw new InvalidOperationException($"two services are registered as {key.Name}");
            }

            inOrder.Add(new(key, service));
        }

        /// <summary>True the first time a lookup for the hook interface finds nothing.</summary>
        public bool FirstMiss(Type hooks) => missesReported.Add(hooks);

        public void Clear()
        {
            inOrder.Clear();
            byType.Clear();
            missesReported.Clear();
        }
    }
}
