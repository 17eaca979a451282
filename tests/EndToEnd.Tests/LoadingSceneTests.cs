/*
 * Launches the real game on a virtual display and checks, by its log, that the loading scene comes
 * before the main scene. One test launches twice on the same data folder, so that the second run
 * is a later launch, and compares a picture of the splash with one of the board. The other sends
 * SIGTERM while the consent form is up, then reads the stored preferences. Both pass the log to
 * AssertInOrder after the game has exited.
 */
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class LoadingSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// Spread after each launch's own first line, so a first and a later launch must both log these
    /// five steps in this order.
    /// </summary>
    private static readonly string[] StartOrder = ["Scene 'Loading' loaded", "First frame", "loading scene: the main scene may come in", "Scene 'Main' loaded", QuboProcess.MainSceneShown];

    // The second launch is the longer one, which leaves time to catch the splash on screen before the board.
    [SkippableFact]
    public void The_game_opens_on_the_loading_scene_and_the_board_takes_its_place()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        using (var first = QuboProcess.Start(display, output, data))
        {
            first.WaitUntilStarted();
            first.Send(Signal.Terminate);
            first.AssertExits(0, TimeSpan.FromSeconds(10));
            AssertInOrder(first.Log, ["Launch: the first since install", .. StartOrder]);
        }

        using var game = QuboProcess.Start(display, output, data);
        var splash = TestArtifacts.PathFor("loading.png");
        var window = game.WaitUntilStarted(keepFrameAt: splash, mainScene: false);
        // Checked right after the splash is captured: with no main scene in the log yet, the
        // picture can only show what came before it.
        Assert.DoesNotContain("Scene 'Main' loaded", game.Log, StringComparison.Ordinal);
        game.WaitForLog(QuboProcess.MainSceneShown, QuboProcess.StartTimeout);
        var board = TestArtifacts.PathFor("board.png");
        Screenshot.Capture(display, window, board);
        game.Send(Signal.Terminate);
        game.AssertExits(0, TimeSpan.FromSeconds(10));

        AssertInOrder(game.Log, ["Launch: a later one", .. StartOrder]);
        Assert.True(FrameStats.Measure(board).LooksDrawn, game.Describe());
        var changed = FrameStats.ChangedShare(splash, board);
        Assert.True(changed > 0.2, $"the splash and the board differ in only {changed:P0} of the window");
    }

    // The consent form holds the loading scene for as long as it is up, so the quit surely lands there.
    [SkippableFact]
    public void A_quit_during_loading_ends_the_game_through_the_usual_quit_path_and_keeps_what_the_launch_stored()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        using var game = QuboProcess.Start(display, output, data, "--consent-geography", "EEA");
        game.WaitUntilStarted(mainScene: false);
        game.WaitForLog("consent: information updated for EEA", QuboProcess.StartTimeout);

        game.Send(Signal.Terminate);

        game.AssertExits(0, TimeSpan.FromSeconds(10));
        AssertInOrder(game.Log, ["Scene 'Loading' loaded", "Quit requested: SIGTERM", "App paused", "Qubo exited cleanly"]);
        Assert.DoesNotContain("Scene 'Main' loaded", game.Log, StringComparison.Ordinal);
        // Single also fails the test when the key is missing or listed twice.
        Assert.Equal(1, PrefsCommand.Read(data).Single(p => p.Key == "is_first_startup_app").Value.GetInt32());
    }

    private static void AssertInOrder(string log, string[] lines)
    {
        var at = 0;
        foreach (var line in lines)
        {
            var found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"the log has no \"{line}\" after the lines before it:\n{log}");
            // The next search starts past this match, so a repeated line needs a second
            // occurrence, while other log lines may stand between: for A then B, "A x B" passes
            // and "B A" fails.
            at = found + line.Length;
        }
    }
}
