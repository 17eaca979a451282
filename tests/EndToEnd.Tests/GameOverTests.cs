using Qubo.EndToEnd.Tests.Harness;
using Qubo.Engine.Storage;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>The game-over screen of the real game: it waits out its animation, and its Try again button starts the next game.</summary>
public sealed class GameOverTests(ITestOutputHelper output)
{
    // The Try again button's centre and a point on the dialog below its title, in the default 540 × 960 window (the canvas
    // is laid out at that size, so canvas units are pixels): the game-over screen's layout.
    private static readonly (int X, int Y) TryAgain = (270, 624);
    private static readonly (int X, int Y) Title = (270, 210);

    [SkippableFact]
    public void A_game_that_ends_at_start_is_played_again_by_the_Try_again_button_and_not_by_a_click_elsewhere()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        SeedStuckGame(data, score: 57);

        using var game = QuboProcess.Start(display, output, data, "--seed", "3");
        var window = game.WaitUntilStarted();
        var overAt = game.WaitForLog("Game over (score 57)", TimeSpan.FromSeconds(20));

        // Once the grey board, the fade and the count are over, a click on the dialog starts nothing.
        overAt = game.WaitForLog("Game-over screen settled: score 57 counted", TimeSpan.FromSeconds(20), overAt);
        Click(display, window, Title);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Screenshot.Capture(display, window, TestArtifacts.PathFor("game-over.png"));
        Assert.Equal(-1, game.Log.IndexOf("Game started", overAt, StringComparison.Ordinal));

        Click(display, window, TryAgain);
        game.WaitForLog("Game started", TimeSpan.FromSeconds(10), overAt);
        StoredGame.WaitFor(data, g => !g.Continue && g.Best == 57, TimeSpan.FromSeconds(10), "the ended game's best kept and its save cleared");
        Assert.False(game.HasExited, game.Describe());
    }

    /// <summary>A board of lone holes with a tray that fits none of them: the restored game ends as it starts.</summary>
    private static void SeedStuckGame(DataFolder data, int score)
    {
        (int Row, int Col)[] holes = [(0, 5), (1, 7), (2, 4), (3, 2), (4, 6), (5, 0), (6, 8), (7, 1), (8, 3), (9, 9)];
        var board = string.Concat(Enumerable.Range(0, 100).Select(i => holes.Contains((i / 10, i % 10)) ? "0-" : "3-"));
        using var store = PreferenceStores.Open(data.Path);
        store.SetString("continuedata", board + "+" + score + "+O1+I0+L0");
        store.SetInt("continue", 1);
        store.SetInt("timeplay", 5);
        Assert.True(store.Flush(), "the seeded preferences were not written");
    }

    private static void Click(XvfbDisplay display, string window, (int X, int Y) at)
    {
        display.Xdo.MouseMove(window, at.X, at.Y);
        Thread.Sleep(TimeSpan.FromSeconds(0.2));
        display.Xdo.MouseDown();
        Thread.Sleep(TimeSpan.FromSeconds(0.1));
        display.Xdo.MouseUp();
    }
}
