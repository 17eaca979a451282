/*
 * Fixes the ad request step at the number 0.
 */
namespace Qubo.Kit.Analytics;

public enum AdTypeLogStep
{
    admob_ad_request = 0,
}
