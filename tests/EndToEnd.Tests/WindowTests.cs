/*
 * Checks the game's window on a display without a window manager: its default size and first
 * picture, that Escape during play does not quit, and the periodic frame figures in the log. Each
 * test starts its own display and process and waits until the game has started before it acts,
 * since keys and log lines mean little before that. What is checked is seen from outside the
 * process, through a captured frame, the window list or the log.
 */
using System.Globalization;
using System.Text.RegularExpressions;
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

        // The frame is kept by `WaitUntilStarted`, so it can be read only after that call.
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
        // Gives a wrongly triggered quit time to happen; checked at once, the game would still be
        // running either way.
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        Assert.False(game.HasExited, game.Describe());
        Assert.Contains(window, display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }

    [SkippableFact]
    public void With_frame_stats_the_game_logs_its_frame_figures_every_period()
    {
        using var display = XvfbDisplay.Start();
        // Asks for a line every half second, so that two of them arrive soon.
        using var game = QuboProcess.Start(display, output, arguments: ["--frame-stats", "0.5"]);
        game.WaitUntilStarted();
        var first = game.WaitForLog("Frame stats: ", TimeSpan.FromSeconds(10));
        // Starting one past the position of the first line keeps that same line from ending this
        // wait as well.
        game.WaitForLog("Frame stats: ", TimeSpan.FromSeconds(10), first + 1);

        // The pattern spells out the whole line, so a changed wording or a missing figure lowers
        // the count. Only the frame count and the seconds are captured.
        var lines = Regex.Matches(game.Log, @"Frame stats: (\d+) frames in ([\d.]+) s \(([\d.]+) fps\); frame p50 [\d.]+ ms, p99 [\d.]+ ms, max [\d.]+ ms; update [\d.]+ ms \(max [\d.]+\), draw [\d.]+ ms \(max [\d.]+\); allocated [\d.]+ B a frame on the main thread \(\d+ frames allocated, most \d+ B\); collections gen0 \d+, gen1 \d+, gen2 \d+");
        Assert.True(lines.Count >= 2, game.Describe());
        foreach (Match line in lines)
        {
            Assert.True(int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture) > 0, line.Value);
            // A period never closes before the 0.5 s asked for, but a slow machine may stretch it,
            // hence the wide upper bound.
            Assert.InRange(double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture), 0.5, 5.0);
        }
    }
}
