/*
 * Plays the game twice on one data folder with the same remote configuration, then reads back the
 * events and preferences those runs left there. Events are counted over both runs together, so an
 * expected 2 means once a run, and an expected 1 means the second run did not repeat it. `Run`
 * owns a process from its start to its clean exit, and the data folder carries the state from one
 * run to the next.
 */
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class ServiceKitTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Two_runs_with_a_remote_configuration_record_the_start_up_events_and_keep_the_fetched_values()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        var remote = Path.Combine(data.Path, "remote.json");
        File.WriteAllText(remote, """{"score_line_1": 25, "is_get_pattern_exception": true, "interstitial_time_gap": 45}""");

        Run(display, data, remote);
        // Read between the runs, because a final count of 1 could not tell which run recorded the
        // first open.
        var afterFirst = EventsCommand.Read(data);
        Run(display, data, remote);
        var all = EventsCommand.Read(data);

        int Count(string kind, string name) => all.Count(e => e.Kind == kind && e.Name == name);
        Assert.Equal(2, Count("event", "app_started"));
        Assert.True(Count("event", "app_loading") >= 2, string.Join("\n", all.Select(e => $"{e.Kind} {e.Name}")));
        Assert.Equal(1, Count("event", "my_first_open"));
        Assert.Contains(afterFirst, e => e.Name == "my_first_open");
        Assert.Equal(1, Count("user_property", "system_memory"));
        Assert.Equal(1, Count("user_property", "device_segment"));

        var prefs = PrefsCommand.Read(data);
        Assert.Equal(25, prefs.Single(p => p.Key == "score_line_1").Value.GetInt32());
        // A JSON true is kept as the text TRUE, while the numbers stay numbers.
        Assert.Equal("TRUE", prefs.Single(p => p.Key == "is_get_pattern_exception").Value.GetString());
        // This key is stored with a prefix, unlike the two above.
        Assert.Equal(45, prefs.Single(p => p.Key == "remote_value_interstitial_time_gap").Value.GetInt32());
    }

    private void Run(XvfbDisplay display, DataFolder data, string remote)
    {
        using var game = QuboProcess.Start(display, output, data, "--remote-config", remote);
        game.WaitUntilStarted();
        // The quit has to wait for this line, or the game could be gone before it has read the
        // values the test looks for.
        game.WaitForLog("Game remote values read", TimeSpan.FromSeconds(15));
        game.Send(Signal.Terminate);
        game.AssertExits(0, TimeSpan.FromSeconds(2));
    }
}
