namespace Qubo.App;

/// <summary>What the command line asked of one run of the game.</summary>
public sealed record AppOptions
{
    public required string DataFolder { get; init; }

    /// <summary>The remote configuration's address (https, http or a file); it wins over the settings file's.</summary>
    public string? RemoteConfig { get; init; }

    public int? Seed { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool FullScreen { get; init; }

    /// <summary>The command line named the window's size or full screen, which then wins over the size remembered from the last run.</summary>
    public bool WindowGiven { get; init; }

    public bool DeveloperTools { get; init; }

    /// <summary>Load the developer scene instead of the main scene; the developer tools come with it.</summary>
    public bool DeveloperScene { get; init; }

    public bool Reset { get; init; }

    public bool AutoPlay { get; init; }

    /// <summary>Auto play plans the whole tray (<c>--autoplay strong</c>) instead of playing the design's way.</summary>
    public bool StrongAutoPlay { get; init; }

    /// <summary>Turns the colour-blind aid on or off for this run and the next ones; null keeps the stored choice.</summary>
    public bool? ColourPatterns { get; init; }

    public int TimeScale { get; init; } = 1;

    /// <summary>No ad instance and no consent asked: the simulated ad network shows nothing at all.</summary>
    public bool NoAds { get; init; }

    /// <summary>The simulated ad network's share of filled requests, 0 … 1; it wins over the settings file's.</summary>
    public double? AdFillRate { get; init; }

    public double? AdLatencySeconds { get; init; }

    /// <summary>Every ad load fails with this code.</summary>
    public int? AdFailureCode { get; init; }

    /// <summary>Where the consent service places the player: eea, other or unknown.</summary>
    public Sdk.Consent.ConsentGeography? ConsentGeography { get; init; }

    /// <summary>Seconds of play between two frame-figure lines in the log; none without it.</summary>
    public double? FrameStatsSeconds { get; init; }

    /// <summary>The file the run's inputs are recorded to.</summary>
    public string? Record { get; init; }

    /// <summary>The recording the run plays back instead of taking the player's moves.</summary>
    public Game.Replay.ReplayRecording? Replay { get; init; }
}
