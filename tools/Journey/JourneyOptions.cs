namespace Qubo.Journey;

/// <summary>How long the journey goes and how it is dealt.</summary>
public sealed record JourneyOptions
{
    /// <summary>Games to play to their end, the tutorial being the first.</summary>
    public int Games { get; init; } = 100;

    public int Seed { get; init; } = 1;

    /// <summary>Game speed of auto play once the services are up.</summary>
    public int TimeScale { get; init; } = 50;

    /// <summary>
    /// Real seconds the player looks at the rate prompt before choosing four stars, and again before submitting. Short:
    /// at a raised game speed the next game, which starts on real time, takes the prompt down a quarter second after it opens.
    /// </summary>
    public float RatingAfterRealSeconds { get; init; } = 0.05f;

    /// <summary>Simulated real seconds without a game ending after which the journey gives up as stuck.</summary>
    public float StallRealSeconds { get; init; } = 600f;
}
