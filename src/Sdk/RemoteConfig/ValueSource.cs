namespace Qubo.Sdk.RemoteConfig;

/// <summary>Where a value read from the remote configuration came from.</summary>
public enum ValueSource
{
    /// <summary>Neither a default nor an activated fetch holds the key.</summary>
    Static,

    /// <summary>The key's registered default.</summary>
    Default,

    /// <summary>The activated fetch.</summary>
    Remote,
}
