using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class WindowManagerTests(ITestOutputHelper output)
{
    private static readonly TimeSpan NotificationTimeout = TimeSpan.FromSeconds(5);

    [SkippableFact]
    public void Minimising_pauses_the_game_and_restoring_resumes_it()
    {
        using var display = XvfbDisplay.Start(withWindowManager: true);
        using var game = QuboProcess.Start(display, output);
        var window = game.WaitUntilStarted();
        Assert.DoesNotContain("App paused", game.Log);

        display.Xdo.Minimize(window);
        var paused = game.WaitForLog("App paused", NotificationTimeout);
        // A game that flips back to running while still minimised would show it here.
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        Assert.DoesNotContain("App resumed", game.Log[paused..]);

        display.Xdo.Restore(QuboProcess.WindowTitle);
        game.WaitForLog("App resumed", NotificationTimeout, paused);

        Assert.False(game.HasExited, game.Describe());
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }
}
