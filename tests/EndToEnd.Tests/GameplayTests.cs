using System.Text.RegularExpressions;
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed partial class GameplayTests(ITestOutputHelper output)
{
    // The default 540 × 960 window shows the board camera centred on (4.5, 3.6) with a half-height of
    // 11 ÷ (2 × 9/16) = 9.78 units, so one board cell is 960 ÷ 19.56 = 49.1 pixels.
    private const double PixelsPerCell = 960 / (2 * (11 / (2 * (9.0 / 16))));

    [SkippableFact]
    public void A_piece_dragged_onto_the_board_is_saved_on_quit_and_restored_at_the_next_start()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();

        string firstBoard;
        using (var game = QuboProcess.Start(display, output, data, "--seed", "7"))
        {
            var window = game.WaitUntilStarted();
            game.WaitForLog("Game started", TimeSpan.FromSeconds(10));
            Thread.Sleep(TimeSpan.FromSeconds(1)); // the first offer flies in

            // From the middle tray slot to a point that holds the piece over the middle of the board.
            display.Xdo.Drag(window, ToPixels(4.5, -3.3), ToPixels(4.5, 2.3));
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            var shot = Screenshot.Capture(display, window, TestArtifacts.PathFor("piece-dropped.png"));
            Assert.True(FrameStats.Measure(shot).LooksDrawn, "the frame after the drop is not drawn");

            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(2));
            firstBoard = AssertSavedGameHoldsOnePiece(PrefsCommand.Read(data), game.Log);
        }

        using (var game = QuboProcess.Start(display, output, data, "--seed", "8"))
        {
            var window = game.WaitUntilStarted();
            game.WaitForLog("Game started", TimeSpan.FromSeconds(10));
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            Screenshot.Capture(display, window, TestArtifacts.PathFor("piece-restored.png"));
            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(2));

            // The restored board is saved again on quit, cell for cell (colours come back as saved).
            Assert.Equal(firstBoard, AssertSavedGameHoldsOnePiece(PrefsCommand.Read(data), game.Log));
        }
    }

    [SkippableFact]
    public void Auto_play_at_eight_times_speed_plays_game_after_game_each_from_an_empty_board_and_a_score_of_0()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();
        using var game = QuboProcess.Start(display, output, data, "--autoplay", "--time-scale", "8", "--seed", "3");
        game.WaitUntilStarted();

        var overAt = game.WaitForLog("Wait game over", TimeSpan.FromSeconds(120));
        var ended = GameOverScore().Match(game.Log);
        Assert.True(ended.Success, game.Log);
        var finalScore = int.Parse(ended.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        // The game that ended is no longer one to resume.
        StoredGame.WaitFor(data, g => !g.Continue, TimeSpan.FromSeconds(5), "the saved game cleared by the game over");

        // The next game's first landed move is stored within half a second (at this speed) of the one after it:
        // its score is its own pieces' and its board holds only them.
        game.WaitForLog("Game started", TimeSpan.FromSeconds(30), overAt);
        var next = StoredGame.WaitFor(data, g => g.Continue, TimeSpan.FromSeconds(30), "the next game's first landed move");
        Assert.True(next.Score < finalScore, $"the next game did not start from 0: the last one ended at {finalScore}, the next stored {next}");
        Assert.InRange(next.Blocks, 1, 18);
        Assert.InRange(next.Score, next.Blocks, 18 + 10);
        Assert.True(next.Best >= finalScore, $"the best score {next.Best} is below the last game's {finalScore}");

        Assert.False(game.HasExited, game.Describe());
        Assert.True(StartedGames().Count(game.Log) >= 2, game.Log);
        Assert.DoesNotContain("ERROR", game.Log);
    }

    internal static (int X, int Y) ToPixels(double x, double y) =>
        ((int)Math.Round(270 + ((x - 4.5) * PixelsPerCell)), (int)Math.Round(480 - ((y - 3.6) * PixelsPerCell)));

    /// <summary>Checks the saved game holds the dropped piece and its score, and returns its board field.</summary>
    private static string AssertSavedGameHoldsOnePiece(IReadOnlyList<StoredPreference> prefs, string log)
    {
        var saved = prefs.SingleOrDefault(p => p.Key == "continuedata")?.Value.GetString();
        Assert.True(!string.IsNullOrEmpty(saved), $"no saved game after the run:\n{log}");
        Assert.Equal(1, prefs.Single(p => p.Key == "continue").Value.GetInt32());

        var fields = saved!.Split('+');
        Assert.Equal(5, fields.Length);
        var tokens = fields[0].Split('-', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(100, tokens.Length);
        var blocks = tokens.Count(t => t != "0");
        Assert.InRange(blocks, 1, 9);

        // On an empty board a single piece clears nothing, so the score is its number of blocks.
        Assert.Equal(blocks.ToString(System.Globalization.CultureInfo.InvariantCulture), fields[1]);
        Assert.Equal(2, fields[2..].Count(f => f.Length > 0));
        return fields[0];
    }

    [GeneratedRegex("Game started")]
    private static partial Regex StartedGames();

    [GeneratedRegex(@"Game over \(score (\d+)\)")]
    private static partial Regex GameOverScore();
}
