namespace Qubo.Engine.Platform;

/// <summary>The host system: what lies outside the game window.</summary>
public interface IPlatform
{
    /// <summary>Whether a network route exists; a guess, as on every platform, not a promise.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The device's memory in megabytes.</summary>
    int SystemMemoryMegabytes { get; }

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a log line.</summary>
    bool OpenUrl(string url);
}
