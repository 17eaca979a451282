using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>The ways to play beside the drag, in the real game: the keyboard alone, and two clicks.</summary>
public sealed class KeyboardAndClickTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public void A_game_is_played_to_its_end_and_the_next_one_started_with_the_keyboard_alone_then_a_piece_is_placed_with_two_clicks()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();

        // Lone holes in every row and column; the single block fits one, and what it clears leaves no room for the
        // two squares, so the first move ends the game.
        JourneyTests.Seed(data, JourneyTests.StuckBoard(), score: 300, tray: "O0+O1+O2", playedBefore: 3);
        using var game = QuboProcess.Start(display, output, data, "--no-ads", "--seed", "4");
        var window = game.WaitUntilStarted();
        var at = game.WaitForLog("Game started", Step);
        display.Xdo.Focus(window);
        display.Xdo.MouseMove(window, 270, 948);

        // Pick the single block, walk it right and back (it starts on the first cell it fits), and drop it.
        display.Xdo.PressKey("1");
        display.Xdo.PressKey("Right");
        display.Xdo.PressKey("Left");
        display.Xdo.PressKey("Return");
        at = game.WaitForLog("Game over (score", Step, at);
        at = game.WaitForLog("Game-over screen settled", Step, at);

        // The only button in view is Try again: Tab puts the ring on it, Enter presses it.
        display.Xdo.PressKey("Tab");
        DocsPictures.Keep(Screenshot.Capture(display, window, TestArtifacts.PathFor("keyboard-focus.png")), "keyboard-focus.png");
        display.Xdo.PressKey("Return");
        at = game.WaitForLog("Game started", Step, at);
        at = game.WaitForLog("First offer dealt", Step, at);

        // A click on the middle piece lifts it; the pointer carries it with the button up; a click on the board drops it.
        display.Xdo.Click(window, GameplayTests.ToPixels(4.5, -3.3).X, GameplayTests.ToPixels(4.5, -3.3).Y);
        var over = GameplayTests.ToPixels(4.5, 4.5 - 2.2);
        display.Xdo.MouseMove(window, over.X, over.Y - 20);
        display.Xdo.MouseMove(window, over.X, over.Y);
        display.Xdo.Click(window, over.X, over.Y);
        var placed = StoredGame.WaitFor(data, g => g.Continue && g.Blocks > 0, Step, "the piece placed with two clicks");

        Assert.Equal(placed.Blocks, placed.Score);
        Assert.DoesNotContain("ERROR", game.Log);
        game.Send(Signal.Terminate);
        game.AssertExits(0, Step);
    }
}
