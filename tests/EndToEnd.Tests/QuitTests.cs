using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class QuitTests(ITestOutputHelper output)
{
    public static TheoryData<string, bool, double> QuitRequests => new()
    {
        // What a session manager and a terminal send; the game must be gone within two seconds of either.
        { "SIGTERM", false, 2 },
        { "SIGINT", false, 2 },
        // The title bar's close button exists only under a window manager; no deadline is promised, the bound only stops a hang.
        { "window close", true, 10 },
    };

    [SkippableTheory]
    [MemberData(nameof(QuitRequests))]
    public void A_quit_request_ends_the_game_cleanly_with_exit_code_0(string request, bool needsWindowManager, double deadlineSeconds)
    {
        using var display = XvfbDisplay.Start(withWindowManager: needsWindowManager);
        using var game = QuboProcess.Start(display, output);
        game.WaitUntilStarted();

        switch (request)
        {
            case "SIGTERM":
                game.Send(Signal.Terminate);
                break;
            case "SIGINT":
                game.Send(Signal.Interrupt);
                break;
            default:
                display.Xdo.Close(QuboProcess.WindowTitle);
                break;
        }

        AssertQuitCleanly(game, request, TimeSpan.FromSeconds(deadlineSeconds));
    }

    [SkippableFact]
    public void A_SIGTERM_as_soon_as_the_window_shows_still_ends_the_game_cleanly()
    {
        using var display = XvfbDisplay.Start();
        using var game = QuboProcess.Start(display, output);
        game.WaitForWindow();

        // A session that logs out, or a player who changes their mind, does not wait for the first frame.
        game.Send(Signal.Terminate);

        AssertQuitCleanly(game, "SIGTERM", TimeSpan.FromSeconds(2));
    }

    private static void AssertQuitCleanly(QuboProcess game, string request, TimeSpan deadline)
    {
        game.AssertExits(0, deadline);

        var log = game.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(log, line => line.Contains($"Quit requested: {request}", StringComparison.Ordinal));
        Assert.Contains("Qubo exited cleanly", log[^1]);
    }
}
