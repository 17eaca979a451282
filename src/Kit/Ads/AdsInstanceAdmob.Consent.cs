using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.Ads.Consent;
using Qubo.Kit.Services;

namespace Qubo.Kit.Ads;

public partial class AdsInstanceAdmob
{
    private ConsentFlow? _consentFlow;

    /// <summary>This instance's flow has shown the consent form.</summary>
    public bool consentFlag => _consentFlow?.consentFlag ?? false;

    /// <summary>
    /// The instance's consent flow. While the start-up step is asking it waits: two flows at once would put up two
    /// forms, and once the player has answered the step's form this flow finds the answer cached.
    /// </summary>
    public override void LoadGDPR()
    {
        if (consentSdk is null)
        {
            Log.Error("AdsInstanceAdmob has no consent SDK; consent counts as ready");
            SetConsentReady();
            return;
        }

        StartSequence(LoadGDPRAfterStartupStep());
    }

    public void ResetGDPR()
    {
        Log.Error("Reset GDPR");
        consentSdk?.Reset();
        Kernel.Prefs.SetInt(ConsentFlow.CacheKey, 0);
        ConsentReady = false;
    }

    private IEnumerator LoadGDPRAfterStartupStep()
    {
        yield return Wait.While(() => AdsManager.WaitAtt);
        _consentFlow = new ConsentFlow(consentSdk!, Kernel.Prefs, testDeviceIds, startupStep: false, SetConsentReady);
        _consentFlow.Run();
    }
}
