using System.Collections;
using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Ads.UI;

/// <summary>
/// The full-screen loading cover an interstitial is wrapped in: it fades in, pauses, the ad is shown, and after
/// another pause the caller's next action runs while the cover is still opaque, then it fades out. It takes the
/// pointer while it is up, and a safety hide takes it down after a fixed time whatever the ad is doing, so it can
/// never stay up and block the game. One object with its own canvas, kept across scene loads.
/// </summary>
public sealed class LoadingTransition : Component, ILoadingCover
{
    public const string DelayBeforeAdsKey = "delay_after_in_load_before_ads";
    public const string DelayToActionKey = "delay_after_ads_to_action";

    /// <summary>Above every other canvas, the developer tools' panels included.</summary>
    public const int SortingOrder = 999;

    /// <summary>Real seconds of each fade, in and out.</summary>
    public const float FadeRealSeconds = 0.3f;

    /// <summary>The longest pause a tuned value may ask for; a longer one would hold the game behind the cover.</summary>
    public const float MaxDelayRealSeconds = 10f;

    private const float DefaultDelayBeforeAdsRealSeconds = 1.0f;
    private const float DefaultDelayToActionRealSeconds = 0.5f;

    /// <summary>Alternative contents; <see cref="Show"/> activates the one of its index.</summary>
    public SceneObject[] activeOnShows = [];

    /// <summary>The cover's input receiver: its pointer blocking is on while the cover takes touches.</summary>
    public UIGroup? graphicRaycaster;

    /// <summary>The cover's opacity.</summary>
    public UIGroup? canvasGroup;

    /// <summary>When set as the cover is activated, no safety hide is started; cleared whenever the cover is deactivated.</summary>
    public bool TurnOffForceHide;

    private bool _register;
    private PlayerPrefRemoteFloat? delayBeforeAds;
    private PlayerPrefRemoteFloat? delayToAction;

    /// <summary>The registered cover; none until a cover registers.</summary>
    public static LoadingTransition? Instance { get; private set; }

    /// <summary>Real seconds between the end of the fade-in and the interstitial.</summary>
    public PlayerPrefRemoteFloat delay_after_in_load_before_ads =>
        delayBeforeAds ??= new PlayerPrefRemoteFloat(World.Prefs, RemoteValueSource.Instance, DelayBeforeAdsKey, DefaultDelayBeforeAdsRealSeconds);

    /// <summary>Real seconds between the interstitial and the caller's next action.</summary>
    public PlayerPrefRemoteFloat delay_after_ads_to_action =>
        delayToAction ??= new PlayerPrefRemoteFloat(World.Prefs, RemoteValueSource.Instance, DelayToActionKey, DefaultDelayToActionRealSeconds);

    /// <summary>Registers once; the ad manager calls it too when it finds the cover in the scene.</summary>
    public void CheckRegister()
    {
        if (!_register)
        {
            Register();
            _register = true;
        }
    }

    /// <summary>Becomes the process-wide cover above every canvas, hidden, kept across scene loads.</summary>
    public void Register()
    {
        Instance = this;
        SceneObject.GetComponent<Canvas>()?.SortingOrder = SortingOrder;
        Hide();
        if (SceneObject.Parent is null)
        {
            World.Objects.SurviveSceneChange(SceneObject);
        }
    }

    /// <summary>
    /// Shows the cover with the content of the index clamped to 0 … count: an index at or above the count shows
    /// none of the contents, a negative one the first.
    /// </summary>
    public void Show(int index)
    {
        var chosen = Math.Clamp(index, 0, activeOnShows.Length);
        for (var i = 0; i < activeOnShows.Length; i++)
        {
            activeOnShows[i].SetActive(i == chosen);
        }

        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Fades the cover in on real time (so it runs while the game is paused), then waits the pause before the ad.</summary>
    public IEnumerator LoadingIn(int index)
    {
        var finished = false;
        try
        {
            Show(index);
            SetAlpha(0f);
            SetTakesPointer(true);
            var t = 0f;
            while (t < FadeRealSeconds)
            {
                yield return null;
                t += World.Time.UnscaledDeltaSeconds;
                SetAlpha(t / FadeRealSeconds);
            }

            yield return Wait.RealSeconds(Delay(delay_after_in_load_before_ads));
            finished = true;
        }
        finally
        {
            // A stopped or failed show must not leave the cover up over the game.
            if (!finished)
            {
                Hide();
            }
        }
    }

    /// <summary>
    /// Waits the pause after the ad, runs the caller's next action while the cover is still opaque, lets the pointer
    /// through and fades out; it ends hidden, also when it is stopped or the action fails.
    /// </summary>
    public IEnumerator LoadingOut(Action? actionAfterShow)
    {
        try
        {
            yield return Wait.RealSeconds(Delay(delay_after_ads_to_action));
            actionAfterShow?.Invoke();
            SetTakesPointer(false);
            var t = 0f;
            while (t < FadeRealSeconds)
            {
                yield return null;
                t += World.Time.UnscaledDeltaSeconds;
                SetAlpha(1f - (t / FadeRealSeconds));
            }
        }
        finally
        {
            Hide();
        }
    }

    /// <summary>
    /// The safety hide: after the pause before the ad, one second and that pause again (real time), the cover goes,
    /// whatever the interstitial is doing. Hiding the cover ends it, so each showing has its own.
    /// </summary>
    public IEnumerator ForceHide()
    {
        var delay = Delay(delay_after_in_load_before_ads);
        var limit = delay + 1f + delay;
        yield return Wait.RealSeconds(limit);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"LoadingTransition: safety hide after {limit} s"));
        Hide();
    }

    /// <summary>Back to a fresh process: no cover registered.</summary>
    internal static void ResetForNewRun() => Instance = null;

    protected override void OnCreated() => CheckRegister();

    protected override void OnEnabled()
    {
        if (!TurnOffForceHide)
        {
            StartSequence(ForceHide());
        }
    }

    protected override void OnDisabled() => TurnOffForceHide = false;

    /// <summary>
    /// A pause within 0 … <see cref="MaxDelayRealSeconds"/>; any other value, remote or stored, is refused with a log
    /// line for its default, so that no tuning can keep the cover, and the safety hide with it, from ending.
    /// </summary>
    private static float Delay(PlayerPrefRemoteFloat value)
    {
        var seconds = value.Value;
        if (seconds is >= 0f and <= MaxDelayRealSeconds)
        {
            return seconds;
        }

        RemoteNumber.Refuse(
            value.Key,
            seconds.ToString(CultureInfo.InvariantCulture),
            string.Create(CultureInfo.InvariantCulture, $"is outside 0 … {MaxDelayRealSeconds} s"),
            value.DefaultValue.ToString(CultureInfo.InvariantCulture));
        return value.DefaultValue;
    }

    private void SetAlpha(float alpha) => canvasGroup?.Alpha = Math.Clamp(alpha, 0f, 1f);

    private void SetTakesPointer(bool takes) => graphicRaycaster?.BlocksPointer = takes;
}
