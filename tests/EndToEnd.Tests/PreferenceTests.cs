using System.Text.RegularExpressions;
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed partial class PreferenceTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_preference_written_in_one_run_is_read_in_the_next()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();

        RunAndQuit(display, data);
        AssertSoundIsOn(PrefsCommand.Read(data));

        var secondLog = RunAndQuit(display, data);
        var loaded = LoadedEntries().Match(secondLog);
        Assert.True(loaded.Success, $"the second run did not log how many preferences it loaded:\n{secondLog}");
        Assert.True(int.Parse(loaded.Groups[1].Value) >= 1, loaded.Value);
        AssertSoundIsOn(PrefsCommand.Read(data));
    }

    private string RunAndQuit(XvfbDisplay display, DataFolder data)
    {
        using var game = QuboProcess.Start(display, output, data);
        game.WaitUntilStarted();
        game.Send(Signal.Terminate);
        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(2));
        Assert.True(exitCode == 0, $"exit code {exitCode?.ToString() ?? "none within 2 s"} {game.Describe()}");
        return game.Log;
    }

    private static void AssertSoundIsOn(IReadOnlyList<StoredPreference> preferences)
    {
        var sound = Assert.Single(preferences, p => p.Key == "sound");
        Assert.Equal("int", sound.Type);
        Assert.Equal(1, sound.Value.GetInt32());
    }

    [GeneratedRegex(@"Preferences loaded: (\d+) entries")]
    private static partial Regex LoadedEntries();
}
