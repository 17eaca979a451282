namespace Qubo.Kit.Analytics;

/// <summary>Standard placement texts.</summary>
public enum ParameterValue
{
    IntersAds = 0,
    RewardedAds = 1,
    ad_break = 2,
}

/// <summary>The mediation platform an ad came through.</summary>
public enum AdsPlatform
{
    applovinmax = 0,
    googleadmob = 1,
    ironsource = 2,
}

public enum AdTypeLogStep
{
    admob_ad_request = 0,
}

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

/// <summary>The network connection type sent with every record.</summary>
public enum network_connect_type
{
    none = 0,
    wifi = 1,
    mobile = 2,
    other = 3,
}
