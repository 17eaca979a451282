using Qubo.Kit.Ads;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.Consent;
using Qubo.Sdk.SocialLogin;

namespace Qubo.Game.Config;

/// <summary>What a run hands the service kit: its SDK stand-ins and the values a build carries.</summary>
public sealed record GameServiceOptions
{
    public required AnalyticsSdk Analytics { get; init; }

    public required AttributionSdk Attribution { get; init; }

    public required SocialSdk Social { get; init; }

    /// <summary>The remote configuration's address (https, http or a file); none means defaults only.</summary>
    public string? RemoteConfigSource { get; init; }

    public string AttributionDevKey { get; init; } = string.Empty;

    public const string DefaultAppId = "com.qubo.blocks";

    public string AppId { get; init; } = DefaultAppId;

    public bool AttributionDebug { get; init; }

    /// <summary>The ad SDK; none turns ads off entirely: no ad instance, no consent asked.</summary>
    public AdNetwork? Ads { get; init; }

    /// <summary>The consent SDK the start-up step and the ad instance ask; required with <see cref="Ads"/>.</summary>
    public ConsentSdk? Consent { get; init; }

    /// <summary>How long the start-up consent step waits for the consent service before the game starts without consent.</summary>
    public float ConsentTimeoutRealSeconds { get; init; } = Kit.Ads.Consent.AskGDPRScript.DefaultTimeoutRealSeconds;

    /// <summary>The AdMob instance's configured unit identifiers.</summary>
    public AdUnitIds AdUnits { get; init; } = new();
}
