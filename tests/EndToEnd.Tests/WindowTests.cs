using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class WindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_window_opens_at_the_default_size_and_shows_a_drawn_frame()
    {
        using var display = XvfbDisplay.Start();
        using var game = QuboProcess.Start(display, output);

        // Starting fails unless a captured frame has many colours with none covering most of the window.
        game.WaitUntilStarted(keepFrameAt: TestArtifacts.PathFor("window.png"));

        var frame = game.FirstDrawnFrame!;
        Assert.Equal((540, 960), (frame.Width, frame.Height));
    }

    [SkippableFact]
    public void Escape_leaves_the_game_running_with_its_window_open()
    {
        using var display = XvfbDisplay.Start();
        using var game = QuboProcess.Start(display, output);
        var window = game.WaitUntilStarted();
        display.Xdo.Focus(window);
        // Without focus the key would go nowhere and the test would prove nothing.
        Assert.Equal(window, display.Xdo.FocusedWindow());

        display.Xdo.PressKey("Escape");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        Assert.False(game.HasExited, game.Describe());
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }
}
