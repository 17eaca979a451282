/*
 * Reduces all the finished games to one set of figures and prints them as a single JSON line. A
 * folder without the store still prints a line, because RunSummary then passes an empty list
 * through StatsFigures.From to Format.
 */
using System.Globalization;
using Qubo.Game.Stats;

namespace Qubo.App;

/// <summary>Prints the figures of a data folder's finished games as one JSON object; the store is only read.</summary>
public static class StatsCommand
{
    public static int Run(string dataFolder, TextWriter output, TextWriter error, QuitRequest? quit = null) =>
        StoreCommand.RunSummary(
            dataFolder,
            StatsStore.FileName,
            "finished games",
            () => StatsStore.Read(dataFolder),
            games => Format(StatsFigures.From(games)),
            output,
            error,
            quit);

    public static string Format(StatsFigures f)
    {
        ArgumentNullException.ThrowIfNull(f);
        // The invariant culture keeps a decimal point in the mean and median, as JSON needs.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"games_played\": {f.GamesPlayed}, \"best\": {f.Best}, \"mean\": {f.Mean:R}, \"median\": {f.Median:R}, \"lines_cleared\": {f.LinesCleared}, \"largest_clear\": {f.LargestClear}, \"seconds_played\": {f.SecondsPlayed}}}");
    }
}
