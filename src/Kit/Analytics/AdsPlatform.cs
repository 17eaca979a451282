namespace Qubo.Kit.Analytics;

/// <summary>The mediation platform an ad came through.</summary>
public enum AdsPlatform
{
    applovinmax = 0,
    googleadmob = 1,
    ironsource = 2,
}
