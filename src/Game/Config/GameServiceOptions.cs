using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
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
}
