using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Kit.Remote;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Ads.Consent;

/// <summary>
/// The start-up consent step: it asks for consent before the first ads, holding the ad instances' first requests
/// while it runs. A consent service that does not answer within <see cref="timeoutRealSeconds"/> no longer holds
/// the start: the step then counts as done without consent, so the player plays and no ad is requested until the
/// instance's own flow gets consent. Once the form is on screen the step waits for the player's answer.
/// </summary>
public class AskGDPRScript : AskScriptBase
{
    public const float DefaultTimeoutRealSeconds = 10f;

    public ConsentSdk? consentSdk;

    public bool showAttAfter;

    public string[] testDeviceIds = ["5E9F1C2A7B3D4E6F8A0B1C2D3E4F5A6B"];

    /// <summary>How long the step waits for the consent service before the game starts without consent.</summary>
    public float timeoutRealSeconds = DefaultTimeoutRealSeconds;

    private ConsentFlow? _flow;

    public bool ConsentReady { get; private set; }

    /// <summary>The consent service did not answer in time and the step stopped waiting.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>This step has shown the form.</summary>
    public bool consentFlag => _flow?.consentFlag ?? false;

    public override bool Ready => ConsentReady || TimedOut;

    /// <summary>Runs the step and says whether it was ready at once.</summary>
    public override void Ask()
    {
        AdsManager.GDPRRequested = true;
        base.Ask();
    }

    public override IEnumerator IeAsk()
    {
        if (ConsentFlow.IsCached(World.Prefs))
        {
            MarkReady();
            yield break;
        }

        var force = RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_force);
        if (!force && RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_ignore))
        {
            MarkReady();
            yield break;
        }

        Log.Info("RemoteConfigKey.gdpr_force.GetValueBoolean()" + force);
        AdsManager.WaitAtt = true;
        var started = World.Time.RealSinceStart;
        LoadGdpr();
        while (!ConsentReady)
        {
            if (!consentFlag && World.Time.RealSinceStart - started >= timeoutRealSeconds)
            {
                TimedOut = true;
                _flow?.Abandon();
                Log.Warning($"consent step: no answer from the consent service in {timeoutRealSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s; the game starts without consent and asks for no ad until it is given");
                break;
            }

            yield return null;
        }

        AdsManager.WaitAtt = false;
        Log.Info("AdsManager.WaitAtt = false");
    }

    /// <summary>Runs the consent flow again, for a settings button.</summary>
    public void CallForm() => LoadGdpr();

    private void LoadGdpr()
    {
        if (consentSdk is null)
        {
            Log.Error("consent step: no consent SDK; consent counts as ready");
            MarkReady();
            return;
        }

        _flow = new ConsentFlow(consentSdk, World.Prefs, testDeviceIds, startupStep: true, MarkReady);
        _flow.Run();
    }

    private void MarkReady()
    {
        ConsentReady = true;
        if (showAttAfter)
        {
            AdsManager.AskAtt();
        }
    }
}
