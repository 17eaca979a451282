using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Prefs;
using Qubo.Kit.Services;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Ads.Consent;

/// <summary>
/// The consent flow both places run, the start-up step and the AdMob instance: it asks the consent SDK, loads and
/// shows its form when consent is required, records the answer once, and says when consent is ready. The two places
/// differ only in where their messages go (the start-up step writes to the debug log) and in what ready means to them.
/// </summary>
public sealed class ConsentFlow(ConsentSdk sdk, IPreferenceStore prefs, IReadOnlyList<string> testDeviceIds, bool startupStep, Action onReady)
{
    public const string CacheKey = nameof(PlayerPrefEnum.cache_consent_admob);
    public const string ConsentStatusProperty = "consent_status";

    private bool abandoned;

    /// <summary>This flow has shown the form.</summary>
    public bool consentFlag { get; private set; }

    public ConsentForm? ConsentFormLoaded { get; private set; }

    /// <summary>The consent SDK has answered the update.</summary>
    public bool Answered { get; private set; }

    public static bool IsCached(IPreferenceStore prefs) => prefs.GetInt(CacheKey, 0) == 1;

    /// <summary>Runs the flow: ready at once from the cache, otherwise asks the consent SDK.</summary>
    public void Run()
    {
        if (IsCached(prefs))
        {
            if (startupStep)
            {
                Debug(" Consent cache_consent_admob cached");
            }

            onReady();
            return;
        }

        List<string> devices = ["SIMULATOR", .. testDeviceIds];
        var stored = prefs.GetString(nameof(PlayerPrefEnum.test_device_id));
        if (stored.Length > 0)
        {
            devices.Add(stored);
        }

        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = devices },
        };
        Say(" ConsentInformation.Update");
        sdk.Update(parameters, OnInfoUpdated);
    }

    /// <summary>Late answers of the consent SDK are ignored from now on: the caller has stopped waiting for this flow.</summary>
    public void Abandon() => abandoned = true;

    private void OnInfoUpdated(FormError? error)
    {
        if (abandoned)
        {
            return;
        }

        Answered = true;
        var available = sdk.IsConsentFormAvailable;
        if (startupStep)
        {
            Debug(string.Format(CultureInfo.InvariantCulture, "kelm OnConsentInfoUpdated IsConsentFormAvailable:{0} error{1}", available, error?.Message ?? string.Empty));
        }
        else
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "kelm OnConsentInfoUpdated IsConsentFormAvailable:{0}", available));
        }

        if (!available)
        {
            onReady();
        }

        if (error is not null)
        {
            if (startupStep)
            {
                Debug("kelm OnConsentInfoUpdated FormError:" + error.Message);
            }
            else
            {
                Log.Error("kelm " + error.Message);
            }

            return;
        }

        if (available)
        {
            if (startupStep)
            {
                Debug(string.Format(CultureInfo.InvariantCulture, "kelm OnConsentInfoUpdated IsConsentFormAvailable:{0}", available));
            }
            else
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "kelm LoadConsentForm ConsentInformation.IsConsentFormAvailable(){0}", available));
            }

            sdk.LoadForm(OnFormLoaded);
        }
    }

    private void OnFormLoaded(ConsentForm? form, FormError? error)
    {
        if (abandoned)
        {
            return;
        }

        var status = sdk.ConsentStatus;
        Debug("kelm OnLoadConsentForm ConsentInformation.ConsentStatus" + status);
        if (status == ConsentStatus.Obtained && consentFlag)
        {
            RecordAnswer();
        }

        if (status is ConsentStatus.Obtained or ConsentStatus.NotRequired or ConsentStatus.Unknown)
        {
            onReady();
        }

        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        ConsentFormLoaded = form;
        if (status == ConsentStatus.Required && form is not null)
        {
            form.Show(OnFormDismissed);
            new CustomTeskLog(tesk_log_enum.cmp_impression, null).Post(logAf: false, debugLog: 2);
            consentFlag = true;
        }
    }

    private void OnFormDismissed(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        // The form kept the player from playing: the gap to the next interstitial starts now.
        AdsManager.FakeLastTimeShowBanner();
        sdk.LoadForm(OnFormLoaded);
    }

    private void RecordAnswer()
    {
        prefs.SetInt(CacheKey, 1);
        new CustomTeskLog("confirm_consent", null).Post(logAf: false, debugLog: 2);
        var consented = AdmobConsentHelper.CanShowAds();
        new CustomTeskLog(consented ? tesk_log_enum.cmp_user_consent : tesk_log_enum.cmp_user_do_not_consent, null).Post(logAf: false, debugLog: 2);
        Kernel.ResolveDirty<FireBaseController>()?.SetUserProperty(ConsentStatusProperty, consented ? " consent" : "do_not_consent");
        if (Kernel.kernel is not null)
        {
            Kernel.CheckConsent();
        }
    }

    private void Say(string message)
    {
        if (startupStep)
        {
            Debug(message);
        }
        else
        {
            Log.Info(message);
        }
    }

    // Kept: added to the in-app log even while its panel is closed.
    private static void Debug(string message) => UIDebugLog.Log(message, LogType.Service, force: true);
}
