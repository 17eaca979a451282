using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class FullDiskTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_game_on_a_full_disk_quits_without_a_stack_trace_and_its_exit_code_says_nothing_was_saved()
    {
        using var display = XvfbDisplay.Start();
        using var disk = SmallDisk.Mount(megabytes: 4);
        using var data = DataFolder.Create(under: disk.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(data.LogFile)!);
        disk.Fill();

        // Nothing can be written, the log included; the game still plays, with its preferences in memory.
        using var game = QuboProcess.Start(display, output, data);
        game.WaitForWindow();
        Wait.Until(() => game.StandardError.Contains("First frame", StringComparison.Ordinal) || game.HasExited, QuboProcess.StartTimeout, "the first frame");
        game.Send(Signal.Terminate);

        game.AssertExits(5, TimeSpan.FromSeconds(20));
        var lines = game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, line => line.Contains("Unhandled exception", StringComparison.Ordinal) || line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        // Each store says once that it keeps its values in memory and goes on trying; neither moves its file aside.
        foreach (var store in new[] { "prefs.db", "events.db" })
        {
            Assert.Single(lines, line => line.Contains(store, StringComparison.Ordinal) && line.Contains("are kept in memory and saving is retried", StringComparison.Ordinal));
        }

        Assert.DoesNotContain(lines, line => line.Contains("moved it to", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("could not all be saved", StringComparison.Ordinal));
    }
}
