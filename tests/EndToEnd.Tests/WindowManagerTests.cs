/*
 * Checks how the game reacts to a window manager: it pauses while minimised, and it reopens with
 * the window size, place and full-screen state of its last run. The first test follows the log by
 * position, so that each wait looks only at what came after the step before. The second chains
 * several runs on one data folder, where each clean exit leaves the state that the next start is
 * measured against.
 */
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class WindowManagerTests(ITestOutputHelper output)
{
    private static readonly TimeSpan NotificationTimeout = TimeSpan.FromSeconds(5);

    [SkippableFact]
    public void Minimising_pauses_the_game_and_restoring_resumes_it()
    {
        // Minimising, restoring and placing are requests that a window manager carries out, so
        // both tests ask for one.
        using var display = XvfbDisplay.Start(withWindowManager: true);
        using var game = QuboProcess.Start(display, output);
        var window = game.WaitUntilStarted();
        Assert.DoesNotContain("App paused", game.Log);

        display.Xdo.Minimize(window);
        // The returned log position marks the pause; the checks below search from there.
        var paused = game.WaitForLog("App paused", NotificationTimeout);
        // A game that flips back to running while still minimised would show it here.
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        Assert.DoesNotContain("App resumed", game.Log[paused..]);

        display.Xdo.Restore(QuboProcess.WindowTitle);
        // Searching from the pause onwards means that only a resume that follows it can end the
        // wait.
        game.WaitForLog("App resumed", NotificationTimeout, paused);

        Assert.False(game.HasExited, game.Describe());
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }

    [SkippableFact]
    public void The_window_comes_back_at_the_size_and_place_it_had_when_the_game_was_last_closed()
    {
        using var display = XvfbDisplay.Start(withWindowManager: true);
        using var data = DataFolder.CreateReturning();
        (int X, int Y, int Width, int Height) before;
        using (var game = QuboProcess.Start(display, output, data))
        {
            var window = game.WaitUntilStarted();
            display.Xdo.Place(window, 300, 40, 450, 800);
            // The window manager applies the move in its own time; reading the geometry at once
            // could catch the old one.
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            // Later runs are compared with the geometry measured here, not with the requested 300,
            // 40: only the size is required to come out exactly as asked, as a window manager may
            // shift the place.
            before = display.Xdo.Geometry(window);
            Assert.Equal((450, 800), (before.Width, before.Height));
            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(5));
        }

        using (var game = QuboProcess.Start(display, output, data))
        {
            var window = game.WaitUntilStarted();
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            Assert.Equal(before, display.Xdo.Geometry(window));

            // F11 fills the screen; the next start comes back full screen.
            display.Xdo.Focus(window);
            display.Xdo.PressKey("F11");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            // 1280 by 1024 is the whole screen of the virtual display.
            Assert.Equal((1280, 1024), (display.Xdo.Geometry(window).Width, display.Xdo.Geometry(window).Height));
            // Quitting while still full screen is what makes full screen the state to come back
            // to.
            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(5));
        }

        using (var game = QuboProcess.Start(display, output, data))
        {
            var window = game.WaitUntilStarted();
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            // No key is pressed in this run, so the full-screen size can only come from what the
            // previous run stored.
            Assert.Equal((1280, 1024), (display.Xdo.Geometry(window).Width, display.Xdo.Geometry(window).Height));
            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(5));
        }
    }
}
