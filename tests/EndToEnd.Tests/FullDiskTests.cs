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
        Assert.Single(lines, line => line.Contains("Preferences cannot be saved", StringComparison.Ordinal));
        Assert.Contains("could not all be saved", lines[^1]);
    }
}
