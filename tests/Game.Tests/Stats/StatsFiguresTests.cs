/*
 * Checks the arithmetic of the figures on lists of games written as short strings, with no store
 * or file involved.
 */
using Qubo.Game.Stats;

namespace Qubo.Game.Tests.Stats;

public sealed class StatsFiguresTests
{
    private static readonly DateTime Ended = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    // Each game is "score/lines/largest clear/milliseconds"; the figures are games, best, mean, median, lines, largest, seconds.
    [Theory]
    [InlineData("", 0, 0, 0.0, 0.0, 0, 0, 0)]
    [InlineData("840/12/3/61400", 1, 840, 840.0, 840.0, 12, 3, 61)]
    [InlineData("100/1/1/500 300/5/4/1000 200/0/0/999", 3, 300, 200.0, 200.0, 6, 4, 2)]
    [InlineData("290/2/1/0 40/0/0/0 900/7/2/0 291/3/3/0", 4, 900, 380.25, 290.5, 12, 3, 0)]
    [InlineData("7/0/0/0 7/0/0/0", 2, 7, 7.0, 7.0, 0, 0, 0)]
    public void The_figures_come_from_every_game_and_an_even_count_takes_the_median_between_the_middle_two(
        string games, long played, long best, double mean, double median, long lines, long largest, long seconds)
    {
        // Dropping empty entries turns the empty text into no games at all, where a single empty
        // entry would fail to parse.
        var figures = StatsFigures.From([.. games.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Game)]);

        // In the row of four the sorted scores are 40, 290, 291, 900, so the median is (290 + 291)
        // / 2 = 290.5. Times are added up before they become seconds: 500 + 1000 + 999 ms gives 2.
        Assert.Equal(new StatsFigures(played, best, mean, median, lines, largest, seconds), figures);
    }

    internal static FinishedGame Game(string text)
    {
        var n = text.Split('/').Select(long.Parse).ToArray();
        return new FinishedGame(n[0], n[1], n[2], n[3], Ended);
    }
}
