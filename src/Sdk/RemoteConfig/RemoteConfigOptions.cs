namespace Qubo.Sdk.RemoteConfig;

public sealed class RemoteConfigOptions
{
    /// <summary>An http or https address, a <c>file:</c> address or a local file path; none serves the defaults only.</summary>
    public string? Source { get; init; }

    /// <summary>Real time a fetch may take, from the request to the last byte of the body.</summary>
    public TimeSpan FetchTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxBodyBytes { get; init; } = 256 * 1024;

    /// <summary>Requests to the source closer together than this are throttled.</summary>
    public TimeSpan MinimumFetchInterval { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>The wall clock behind throttling and the reported fetch times.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
