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

        var exitCode = game.WaitForExit(RefusalTimeout);

        Assert.True(exitCode == 2, $"exit code {exitCode?.ToString() ?? "none"} {game.Describe()}");
        Assert.Contains("no display", game.StandardError, StringComparison.OrdinalIgnoreCase);
    }

    [SkippableFact]
    public void A_second_instance_on_the_same_data_folder_is_refused_and_the_first_keeps_running()
    {
        using var display = XvfbDisplay.Start();
        using var first = QuboProcess.Start(display, output);
        var window = first.WaitUntilStarted();

        using var second = QuboProcess.Start(display, output, first.Data);
        var exitCode = second.WaitForExit(RefusalTimeout);

        Assert.True(exitCode == 3, $"exit code {exitCode?.ToString() ?? "none"} {second.Describe()}");
        Assert.Contains("already running", second.StandardError + second.StandardOutput, StringComparison.OrdinalIgnoreCase);
        Assert.False(first.HasExited, first.Describe());
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }
}
