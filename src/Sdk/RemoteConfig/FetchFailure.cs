namespace Qubo.Sdk.RemoteConfig;

/// <summary>What went wrong with a fetch; <see cref="None"/> after a success.</summary>
public enum FetchFailure
{
    None,

    /// <summary>No source address was configured: only the defaults are served.</summary>
    NoSource,

    /// <summary>The source address is neither http(s) nor a file path.</summary>
    BadAddress,

    /// <summary>The server or file could not be reached or read.</summary>
    Unreachable,

    /// <summary>The server answered with a status outside 2xx.</summary>
    HttpStatus,

    TimedOut,

    /// <summary>The body is larger than the configured cap.</summary>
    TooLarge,

    NotJson,

    /// <summary>The body is JSON but not one object of keys and values.</summary>
    NotAnObject,

    /// <summary>The fetch came sooner after the previous request than the minimum interval allows.</summary>
    Throttled,
}
