using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Consent;

/// <summary>
/// The consent SDK's stand-in. An update decides the status from the geography in the settings (the EEA needs
/// consent, elsewhere does not), or from the debug geography when this device is among the request's test
/// devices; a form, once loaded, is a dialog in the window, and the answer is stored under the standard TCF keys
/// in the preference store, where it also tells later runs that consent was obtained. Updates and form loads take
/// their latency on a worker thread and answer on the main thread through the engine's dispatcher.
/// Call it from the main thread.
/// </summary>
public sealed class ConsentSdk
{
    /// <summary>The form covers everything, full-screen ads included.</summary>
    public const int DialogSortingOrder = 2200;

    private readonly GameWorld world;
    private readonly IPlatform platform;
    private readonly WorkerDelay worker;
    private readonly InputShield shield;
    private bool updated;
    private string? debugNote;

    public ConsentSdk(GameWorld world, ConsentOptions? options = null, IPlatform? platform = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        Options = (options ?? new ConsentOptions()).Checked();
        this.platform = platform ?? world.Platform;
        worker = new WorkerDelay(Options.Time);
        shield = new InputShield(world);
        ConsentStatus = HasStoredAnswer ? ConsentStatus.Obtained : ConsentStatus.Unknown;
    }

    public ConsentOptions Options { get; }

    /// <summary>Before the first update of a run: obtained when an answer is stored, otherwise unknown.</summary>
    public ConsentStatus ConsentStatus { get; private set; }

    /// <summary>Whether a form can be loaded: after a successful update, unless the user is under the age of consent.</summary>
    public bool IsConsentFormAvailable { get; private set; }

    /// <summary>The geography the last successful update went by; none before one.</summary>
    public ConsentGeography? AppliedGeography { get; private set; }

    /// <summary>The form on screen now, if any.</summary>
    public ConsentDialog? Dialog { get; private set; }

    /// <summary>Updates and form loads still on their way.</summary>
    public int AnswersInFlight => worker.Pending;

    private bool HasStoredAnswer => world.Prefs.GetString(TcfKeys.TCString).Length > 0;

    private TimeSpan Latency => TimeSpan.FromSeconds(Options.LatencySeconds);

    private bool Reachable => !Options.Offline && platform.IsNetworkReachable;

    /// <summary>Asks for the consent information; <paramref name="onUpdated"/> follows on the main thread, with an error when the network cannot be reached.</summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        worker.After(Latency, () =>
        {
            var reachable = Reachable;
            world.Dispatcher.Post(() => onUpdated(Updated(parameters, reachable)));
        });
    }

    /// <summary>Loads the form; <paramref name="onLoaded"/> follows on the main thread with the form, or with the reason there is none.</summary>
    public void LoadForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (!updated || !IsConsentFormAvailable)
        {
            var refusal = FormError.Of(FormErrorCode.InvalidOperation, updated ? "No consent form is available for this user." : "Update the consent information before loading a form.");
            RunOnMainThread(() => onLoaded(null, refusal));
            return;
        }

        worker.After(Latency, () =>
        {
            var reachable = Reachable;
            world.Dispatcher.Post(() =>
            {
                if (reachable)
                {
                    onLoaded(new ConsentForm(this), null);
                }
                else
                {
                    onLoaded(null, FormError.Of(FormErrorCode.NetworkError, "The form could not be loaded: the network cannot be reached."));
                }
            });
        });
    }

    /// <summary>Forgets the stored answer and the status, as on a fresh install; the next run of the flow asks again.</summary>
    public void Reset()
    {
        foreach (var key in TcfKeys.All)
        {
            world.Prefs.DeleteKey(key);
        }

        ConsentStatus = ConsentStatus.Unknown;
        IsConsentFormAvailable = false;
        AppliedGeography = null;
        updated = false;
        Log.Info("consent: reset; the stored answer is gone");
    }

    internal void RunOnMainThread(Action callback) => world.Dispatcher.Post(callback);

    internal void OpenDialog(Action<FormError?> onDismissed)
    {
        shield.Raise();
        Dialog = ConsentDialog.Open(world, consented =>
        {
            Dialog = null;
            shield.Lower();
            new TcfRecord(consented, Options.VendorIds, Options.Time.GetUtcNow()).Store(world.Prefs);
            ConsentStatus = ConsentStatus.Obtained;
            Log.Info(consented ? "consent: the user consented" : "consent: the user did not consent");
            RunOnMainThread(() => onDismissed(null));
        }, debugNote);
    }

    private FormError? Updated(ConsentRequestParameters parameters, bool reachable)
    {
        if (!reachable)
        {
            Log.Warning("consent: information update failed: the network cannot be reached");
            return FormError.Of(FormErrorCode.NetworkError, "The consent information could not be updated: the network cannot be reached.");
        }

        var geography = Options.Geography;
        debugNote = null;
        if (parameters.DebugSettings is { DebugGeography: not DebugGeography.Disabled } debug
            && Options.DeviceHash is { } hash
            && debug.TestDeviceHashedIds.Contains(hash, StringComparer.OrdinalIgnoreCase))
        {
            geography = debug.DebugGeography == DebugGeography.EEA ? ConsentGeography.EEA : ConsentGeography.Other;
            debugNote = $"Test device: treated as {(geography == ConsentGeography.EEA ? "inside" : "outside")} the EEA";
        }

        ConsentStatus = geography switch
        {
            ConsentGeography.EEA => HasStoredAnswer ? ConsentStatus.Obtained : ConsentStatus.Required,
            ConsentGeography.Other => ConsentStatus.NotRequired,
            _ => ConsentStatus.Unknown,
        };
        if (geography != ConsentGeography.Unknown)
        {
            world.Prefs.SetInt(TcfKeys.GdprApplies, geography == ConsentGeography.EEA ? 1 : 0);
        }

        updated = true;
        AppliedGeography = geography;
        IsConsentFormAvailable = !parameters.TagForUnderAgeOfConsent;
        Log.Info($"consent: information updated for {geography}{(debugNote is null ? string.Empty : " (debug geography)")}: {ConsentStatus}, form {(IsConsentFormAvailable ? "available" : "not available")}");
        return null;
    }
}
