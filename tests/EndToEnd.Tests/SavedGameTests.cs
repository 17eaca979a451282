using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>The game in progress across runs of the real game: it is kept through a close-button quit and through a kill -9.</summary>
public sealed class SavedGameTests(ITestOutputHelper output)
{
    private static readonly TimeSpan MoveTimeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void A_close_button_quit_keeps_the_saved_game_for_the_next_start()
    {
        using var display = XvfbDisplay.Start(withWindowManager: true);
        using var data = DataFolder.CreateReturning();

        StoredGame kept;
        using (var game = QuboProcess.Start(display, output, data, "--autoplay", "--time-scale", "8", "--seed", "5"))
        {
            game.WaitUntilStarted();
            StoredGame.WaitFor(data, g => g.Continue && g.Score >= 2, MoveTimeout, "two landed moves in the store");

            display.Xdo.Close(QuboProcess.WindowTitle);
            game.AssertExits(0, TimeSpan.FromSeconds(10));
            Assert.Contains("Quit requested: window close", game.Log);
            kept = StoredGame.Read(data)!;
        }

        Assert.True(kept.Continue, $"the quit did not keep the game: {kept}");
        Assert.InRange(kept.Blocks, 1, 99);
        AssertNextStartShows(display, data, kept);
    }

    [SkippableFact]
    public void A_kill_9_mid_game_resumes_at_the_last_landed_move()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();

        StoredGame beforeKill;
        StoredGame afterKill;
        using (var game = QuboProcess.Start(display, output, data, "--autoplay", "--time-scale", "8", "--seed", "6"))
        {
            game.WaitUntilStarted();
            beforeKill = StoredGame.WaitFor(data, g => g.Continue && g.Score >= 10, MoveTimeout, "a few landed moves in the store");

            game.Send(Signal.Kill);
            Assert.Equal(137, game.WaitForExit(TimeSpan.FromSeconds(5)));
            afterKill = StoredGame.Read(data)!;
            Assert.DoesNotContain("Qubo exited cleanly", game.Log);
        }

        // A move may have landed between the look and the kill; the store never goes back, and it holds a whole game.
        Assert.True(afterKill.Continue, $"the kill lost the game: before it {beforeKill}, after it {afterKill}");
        Assert.True(afterKill.Score >= beforeKill.Score, $"before the kill {beforeKill}, after it {afterKill}");
        Assert.True(afterKill.Best >= beforeKill.Best, $"the best score fell: before the kill {beforeKill}, after it {afterKill}");
        Assert.Empty(Directory.GetFiles(data.Path, "prefs.db.damaged-*"));
        AssertNextStartShows(display, data, afterKill);
    }

    /// <summary>
    /// Starts the game without auto play, so that no move changes the board, checks it says it restored this game, and
    /// quits: the quit writes the board as shown, which must be the stored one cell for cell.
    /// </summary>
    private void AssertNextStartShows(XvfbDisplay display, DataFolder data, StoredGame stored)
    {
        using var game = QuboProcess.Start(display, output, data, "--seed", "9");
        game.WaitUntilStarted();
        game.WaitForLog($"Saved game restored: score {stored.Score}, {stored.Blocks} blocks", TimeSpan.FromSeconds(10));
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        game.Send(Signal.Terminate);
        game.AssertExits(0, TimeSpan.FromSeconds(5));

        var shown = StoredGame.Read(data)!;
        Assert.True(shown.Continue, $"the restored game was not kept: {shown}");
        Assert.Equal(stored.Board, shown.Board);
        Assert.Equal(stored.Score, shown.Score);
        Assert.Equal(stored.Slots, shown.Slots);
    }
}
