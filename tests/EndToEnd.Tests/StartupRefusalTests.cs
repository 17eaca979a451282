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

        Assert.Contains("no display", game.StandardError, StringComparison.OrdinalIgnoreCase);
    }

    [SkippableFact]
    public void A_second_instance_on_the_same_data_folder_is_refused_and_the_first_keeps_running()
    {
        using var display = XvfbDisplay.Start();
        using var first = QuboProcess.Start(display, output);
        var window = first.WaitUntilStarted();

        using var second = QuboProcess.Start(display, output, first.Data);
        second.AssertExits(3, RefusalTimeout);

        Assert.Contains("already running", second.StandardError + second.StandardOutput, StringComparison.OrdinalIgnoreCase);
        Assert.False(first.HasExited, first.Describe());
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }
}
