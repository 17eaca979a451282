using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;

namespace Qubo.Kit.Services;

public partial class Kernel
{
    private const float ReadinessPeriodSeconds = 5f;
    private const int FirstLoggedPeriod = 3;
    private const int TimeOutPeriod = 6;

    private static readonly Wait ConsentRecheckInterval = Wait.RealSeconds(0.1f);

    private bool consentRecheckRunning;

    /// <summary>Set when the readiness wait has ended, ready or timed out, just before <see cref="KernelLoaded"/> fires.</summary>
    private bool loaded;

    /// <summary>
    /// Whether the running kernel is loaded: its readiness wait has ended, with every service ready or by time-out.
    /// Unlike <see cref="IsReady"/> it stays true after a time-out, so code that waits for the load (rather than for
    /// readiness) can tell that <see cref="KernelLoaded"/> has already fired and will not fire again.
    /// </summary>
    public static bool IsLoaded() => kernel is { loaded: true };

    /// <summary>
    /// Walks the services in registration order and stops at the first that is not initialized, naming it in the
    /// debug log when <paramref name="log"/> and reporting it to analytics when <paramref name="logFirebase"/>.
    /// </summary>
    public static bool CheckReady(bool log, bool logFirebase)
    {
        // By index: the start-up waits call this every frame, and an enumerator through the list's interface is boxed.
        var services = Registry.InOrder;
        for (var i = 0; i < services.Count; i++)
        {
            var (key, service) = services[i];
            if (service.Initialized)
            {
                continue;
            }

            if (log)
            {
                UIDebugLog.Log(key.FullName + " is not ready " + key.Name, LogType.Service);
            }

            if (logFirebase)
            {
                ResolveDirty<FireBaseController>()?.LogEvent("service_not_ready", new LogParameter(ParameterEnum.name, key.Name));
            }

            return false;
        }

        return true;
    }

    /// <summary>
    /// Called by the consent flow when its form has loaded: after a time-out, the kernel becomes ready again
    /// only through this re-check, which polls every 0.1 real seconds until every service is initialized.
    /// </summary>
    public static void CheckConsent()
    {
        if (kernel is { _timeOut: true, consentRecheckRunning: false } k)
        {
            k.StartSequence(k.RecheckAfterConsent());
        }
    }

    /// <summary>Fires <see cref="KernelLoaded"/> once, then runs the loaded scripts on the kernel's object.</summary>
    protected virtual void OnKernelLoaded()
    {
        if (KernelLoaded.Action is not null)
        {
            KernelLoaded.Invoke();
        }

        KernelLoaded.Destroy();
        foreach (var component in SceneObject.Components.ToArray())
        {
            (component as OnServiceLoadedScript)?.Register();
        }
    }

    // Time here is game time, so the 30-second time-out stretches while the game is paused by the time scale and
    // shrinks under a raised one, while the services' own start-up delays run in real time: a fast-forwarding caller
    // (auto play) waits for the load (IsLoaded) before it raises the scale.
    private IEnumerator WaitUntilReady()
    {
        _ready = false;
        yield return null;
        var seconds = 0f;
        var periods = 0;
        while (true)
        {
            _ready = CheckReady(log: false, logFirebase: false);
            seconds += World.Time.DeltaSeconds;
            if (seconds > ReadinessPeriodSeconds)
            {
                seconds = 0f;
                periods++;
                if (periods >= TimeOutPeriod)
                {
                    CheckReady(log: true, logFirebase: true);
                    Log.Error("time out CheckService ready");
                    _timeOut = true;
                    loaded = true;
                    OnKernelLoaded();
                    yield break;
                }

                if (periods >= FirstLoggedPeriod)
                {
                    CheckReady(log: true, logFirebase: false);
                }
            }

            if (_ready)
            {
                loaded = true;
                OnKernelLoaded();
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator RegisterServicesLater()
    {
        yield return Wait.GameSeconds(1f);

        // By index: a service's registration may not add services, but it must not break the walk if it does.
        for (var i = 0; i < Registry.InOrder.Count; i++)
        {
            RegisterOnce(Registry.InOrder[i].Value);
        }

        if (fireBase is { } service)
        {
            RegisterOnce(service);
        }
    }

    private static void RegisterOnce(BaseService service)
    {
        if (service.IsRegistered)
        {
            return;
        }

        service.IsRegistered = true;
        service.Register();
    }

    private IEnumerator RecheckAfterConsent()
    {
        consentRecheckRunning = true;
        try
        {
            _ready = false;
            do
            {
                yield return ConsentRecheckInterval;
                _ready = CheckReady(log: false, logFirebase: false);
            }
            while (!_ready);
        }
        finally
        {
            consentRecheckRunning = false;
        }
    }
}
