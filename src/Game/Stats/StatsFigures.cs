namespace Qubo.Game.Stats;

/// <summary>How the player has been doing, worked out from every finished game.</summary>
public sealed record StatsFigures(long GamesPlayed, long Best, double Mean, double Median, long LinesCleared, long LargestClear, long SecondsPlayed)
{
    public static StatsFigures None { get; } = new(0, 0, 0, 0, 0, 0, 0);

    public static StatsFigures From(IReadOnlyCollection<FinishedGame> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        if (games.Count == 0)
        {
            return None;
        }

        var scores = games.Select(g => g.Score).Order().ToArray();
        var middle = scores.Length / 2;

        // An even count has two middle scores; the median is halfway between them.
        var median = scores.Length % 2 == 1 ? scores[middle] : (scores[middle - 1] + (double)scores[middle]) / 2;
        var milliseconds = games.Sum(g => g.Milliseconds);
        return new StatsFigures(
            scores.Length,
            scores[^1],
            scores.Sum(s => (double)s) / scores.Length,
            median,
            games.Sum(g => g.Lines),
            games.Max(g => g.LargestClear),
            (long)Math.Round(milliseconds / 1000.0, MidpointRounding.AwayFromZero));
    }
}
