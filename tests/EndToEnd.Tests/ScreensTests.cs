using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>The pause and home screens in the real game, reached by the pause button and left by the back key.</summary>
public sealed class ScreensTests(ITestOutputHelper output)
{
    // At the default 540 × 960 window the canvas is drawn at its reference size: the pause button sits at the top
    // left, and the pause screen's third button (Home) in the middle of the column.
    private static readonly (int X, int Y) PauseButton = (62, 62);
    private static readonly (int X, int Y) HomeButton = (270, 432);

    [SkippableFact]
    public void The_back_key_on_the_home_screen_quits_cleanly_and_the_game_in_hand_is_kept()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();
        using var game = QuboProcess.Start(display, output, data, "--seed", "7");
        var window = game.WaitUntilStarted();
        game.WaitForLog("Game started", TimeSpan.FromSeconds(10));
        Thread.Sleep(TimeSpan.FromSeconds(1)); // the first offer flies in
        display.Xdo.Drag(window, GameplayTests.ToPixels(4.5, -3.3), GameplayTests.ToPixels(4.5, 2.3));
        var landed = StoredGame.WaitFor(data, g => g.Continue, TimeSpan.FromSeconds(5), "the landed move in the store");

        // Each step must land for the next to mean what it says: Escape during play would pause instead of quitting.
        display.Xdo.Focus(window);
        // A screen refuses the next step until its fade has ended, which its log line marks.
        var at = game.Log.Length;
        display.Xdo.Click(window, PauseButton.X, PauseButton.Y);
        at = game.WaitForLog("Pause screen shown", TimeSpan.FromSeconds(5), at);
        display.Xdo.Click(window, HomeButton.X, HomeButton.Y);
        game.WaitForLog("Home screen shown", TimeSpan.FromSeconds(5), at);
        Screenshot.Capture(display, window, TestArtifacts.PathFor("home-screen.png"));
        display.Xdo.PressKey("Escape");

        game.AssertExits(0, TimeSpan.FromSeconds(5));
        Assert.Contains("Quit requested: back key on the home screen", game.Log, StringComparison.Ordinal);
        Assert.Equal(landed.Board, StoredGame.Read(data)!.Board);
    }
}
