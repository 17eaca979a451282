/*
 * Member names serve as text: the revenue logging in FireBaseController compares its ad type
 * string with some of them through nameof, so renaming one changes what matches.
 */
namespace Qubo.Kit.Analytics;

/// <summary>Ad format texts.</summary>
public enum AdTypeLog
{
    undefined = 0,
    banner = 1,
    interstitial = 2,
    native = 3,
    video = 4,
    rewarded_video = 5,
    rewarded = 6,
    mraid = 7,
    mrec = 8,
    offer_wall = 9,
    playable = 10,
    more_apps = 11,
    video_interstitial = 12,
    medium = 13,
    custom = 14,
    banner_interstitial = 15,
    app_open = 16,
    other = 17,
    native_banner = 18,
}
