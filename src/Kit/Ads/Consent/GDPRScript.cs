using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Ads.Consent;

/// <summary>
/// A stand-alone consent asker for a scene that wants the form without the kit: it asks, shows the form when it is
/// required and asks again after each dismissal. It records nothing and reports no readiness.
/// </summary>
public sealed class GDPRScript : Component
{
    public ConsentSdk? consentSdk;

    public string testDeviceId = "5E9F1C2A7B3D4E6F8A0B1C2D3E4F5A6B";

    protected override void OnFirstFrame()
    {
        if (consentSdk is not { } sdk)
        {
            Log.Error("GDPRScript has no consent SDK");
            return;
        }

        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [testDeviceId] },
        };
        Log.Info(" ConsentInformation.Update");
        sdk.Update(parameters, error =>
        {
            Log.Info("kelm ConsentInformation.IsConsentFormAvailable()" + sdk.IsConsentFormAvailable);
            if (sdk.IsConsentFormAvailable)
            {
                sdk.LoadForm(OnLoaded);
            }

            if (error is not null)
            {
                Log.Info("kelm " + error.Message);
            }
        });
    }

    private void OnLoaded(ConsentForm? form, FormError? error)
    {
        if (error is null && form is not null && consentSdk!.ConsentStatus == ConsentStatus.Required)
        {
            form.Show(dismissed =>
            {
                if (dismissed is null)
                {
                    consentSdk.LoadForm(OnLoaded);
                }
            });
        }
    }
}
