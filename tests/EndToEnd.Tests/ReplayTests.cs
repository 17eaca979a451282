using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>The real game recorded as it plays, then played back from the file, as a player chasing a bug runs them.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_run_recorded_with_record_replays_with_replay_and_a_changed_board_ends_in_exit_code_7()
    {
        using var display = XvfbDisplay.Start();
        using var recorded = DataFolder.CreateReturning();
        var file = Path.Combine(recorded.Path, "run.jsonl");

        // No seed given: the recording picks one and writes it down. Played past a game over into the next game.
        using (var game = QuboProcess.Start(display, output, recorded, "--autoplay", "--time-scale", "20", "--record", file))
        {
            game.WaitUntilStarted();
            var overAt = game.WaitForLog("Wait game over", TimeSpan.FromSeconds(120));
            game.WaitForLog("Game started", TimeSpan.FromSeconds(30), overAt);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(5));
        }

        var lines = File.ReadAllLines(file);
        Assert.Matches("\"seed\":-?[0-9]+", lines[0]);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"try_again\"", StringComparison.Ordinal));

        using (var replayed = DataFolder.Create())
        using (var game = QuboProcess.Start(display, output, replayed, "--replay", file, "--time-scale", "20"))
        {
            game.AssertExits(0, TimeSpan.FromSeconds(120));
            Assert.Contains($"Replay matched its recording: {lines.Length - 1} inputs", game.Log);
        }

        // The last move's board noted otherwise: the replay stops there with a line that names it.
        var last = Array.FindLastIndex(lines, l => l.Contains("\"kind\":\"move\"", StringComparison.Ordinal));
        lines[last] = System.Text.RegularExpressions.Regex.Replace(lines[last], "\"board\":\"[0-9a-f]{16}\"", "\"board\":\"0000000000000000\"");
        File.WriteAllLines(file, lines);
        using (var replayed = DataFolder.Create())
        using (var game = QuboProcess.Start(display, output, replayed, "--replay", file, "--time-scale", "20"))
        {
            game.AssertExits(7, TimeSpan.FromSeconds(120));
            Assert.Contains($"Replay stopped at line {last + 1} ", game.Log);
        }

        // A file cut short mid-line is refused before the game starts.
        File.WriteAllText(file, string.Join('\n', lines)[..^10]);
        using (var game = QuboProcess.Start(display, output, null, "--replay", file))
        {
            game.AssertExits(1, TimeSpan.FromSeconds(10));
            Assert.Contains("Qubo cannot replay: line", game.StandardError);
        }
    }
}
