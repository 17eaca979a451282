/*
 * Holds three placement texts as enum members with explicit numbers.
 */
namespace Qubo.Kit.Analytics;

/// <summary>Standard placement texts.</summary>
public enum ParameterValue
{
    IntersAds = 0,
    RewardedAds = 1,
    ad_break = 2,
}
