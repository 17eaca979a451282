/*
 * Starts the real game where it must refuse to run or stop early, and checks its exit code, its
 * output and what it left on disk: 2 without a working display, 3 for a data folder already in
 * use, 6 for a scene that cannot be built. AssertExits comes before the output is read, so the
 * refused process has ended by then. Objects held with using are disposed in reverse order, the
 * game before its display.
 */
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class StartupRefusalTests(ITestOutputHelper output)
{
    private static readonly TimeSpan RefusalTimeout = TimeSpan.FromSeconds(15);

    [Fact]
    public void Without_a_display_the_game_exits_with_code_2_and_says_so()
    {
        using var game = QuboProcess.Start(display: null, output);

        game.AssertExits(2, RefusalTimeout);

        // Assert.Single returns the one element it finds, so the message must also be the only
        // non-empty line on standard error.
        Assert.Contains("no display", Assert.Single(game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.OrdinalIgnoreCase);
        // An empty folder shows that the refusal came before the game wrote anything there.
        Assert.Empty(Directory.GetFileSystemEntries(game.Data.Path));
    }

    [SkippableFact]
    public void A_display_whose_X_server_is_gone_is_refused_the_same_way_instead_of_crashing()
    {
        // A display that was there a moment ago: DISPLAY names it, nothing answers on it.
        var gone = XvfbDisplay.Start();
        gone.Dispose();
        using var game = QuboProcess.Start(gone, output);

        game.AssertExits(2, RefusalTimeout);

        var refusal = Assert.Single(game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"DISPLAY={gone.Name} does not answer", refusal, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(game.Data.Path));
    }

    [SkippableFact]
    public void A_second_instance_on_the_same_data_folder_is_refused_and_the_first_keeps_running()
    {
        using var display = XvfbDisplay.Start();
        using var first = QuboProcess.Start(display, output);
        // The first game must be up before the second tries its folder; started together, either
        // could be the one refused.
        var window = first.WaitUntilStarted();

        using var second = QuboProcess.Start(display, output, first.Data);
        second.AssertExits(3, RefusalTimeout);

        Assert.Contains("already running", second.StandardError + second.StandardOutput, StringComparison.OrdinalIgnoreCase);
        Assert.False(first.HasExited, first.Describe());
        // Compares the window itself, not just its title, so a window closed and opened again
        // would not pass.
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }

    [SkippableFact]
    public void A_game_that_cannot_build_its_scene_stops_in_one_line_with_exit_code_6_and_a_crash_report()
    {
        using var display = XvfbDisplay.Start();
        using var build = DataFolder.Create();
        using var game = QuboProcess.StartBuild(QuboBuild.CopyWithDamagedCatalogue(build.Path), display, output);

        game.AssertExits(6, RefusalTimeout);

        var stopped = Assert.Single(game.StandardError.Split('\n'), line => line.StartsWith("Qubo stopped", StringComparison.Ordinal));
        Assert.Contains("InvalidDataException", stopped);
        Assert.DoesNotContain(game.StandardError.Split('\n'), line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        // Type and method are both looked for in this one line, so the report must keep them
        // together.
        var report = Assert.Single(File.ReadAllLines(Path.Combine(game.Data.Path, "crashes.log")), line => line.Contains(" fatal ", StringComparison.Ordinal));
        Assert.Contains("System.IO.InvalidDataException", report);
        Assert.Contains("ShapeCatalogue.Load", report);
        Assert.Contains("Qubo stopped on an exception nothing caught", game.Log);
    }
}
