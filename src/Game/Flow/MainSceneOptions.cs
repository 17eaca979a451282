namespace Qubo.Game.Flow;

/// <summary>What a run asks of the main scene beyond the defaults.</summary>
public sealed record MainSceneOptions
{
    public bool AutoPlay { get; init; }

    public int AutoPlayTimeScale { get; init; } = 1;

    /// <summary>Auto play plans the tray as a whole rather than playing as the design's auto player does.</summary>
    public bool StrongAutoPlay { get; init; }

    public string? CataloguePath { get; init; }

    /// <summary>Records the run's inputs there.</summary>
    public Replay.ReplayWriter? Record { get; init; }

    /// <summary>Plays a recording back instead of taking the player's moves.</summary>
    public Replay.ReplaySession? Replay { get; init; }

    /// <summary>Content being made ahead (see <see cref="MainSceneContent.StartMaking"/>); the first build takes it, later builds make their own.</summary>
    public Task<MainSceneContent>? Content { get; init; }

    /// <summary>Where finished games are recorded; without one the statistics last the session.</summary>
    public Stats.StatsStore? Stats { get; init; }
}
