using Qubo.Kit.Ads;

namespace Qubo.Kit.Tests.Ads.Support;

/// <summary>A game's manager as far as the kit lets one decide: it may veto every interstitial, or the focus ones.</summary>
internal sealed class TestAdsManager : AdsManager
{
    public bool vetoAll;

    public bool vetoFocus;

    public override bool CustomValid() => !vetoAll;

    public override bool OnApplicationFocusValid() => !vetoFocus;
}
