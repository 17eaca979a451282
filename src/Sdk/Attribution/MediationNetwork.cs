namespace Qubo.Sdk.Attribution;

/// <summary>The ad-revenue add-on's numbering of mediation platforms.</summary>
public enum MediationNetwork
{
    GoogleAdMob = 1,
    IronSource = 2,
    ApplovinMax = 3,
}
