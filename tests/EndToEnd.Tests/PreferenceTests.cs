/*
 * Checks what the game leaves in its preference store, reading it through PrefsCommand while no
 * game is running. Each test has RunAndQuit take the game through a whole launch and exit, then
 * gives the stored entries to AssertSoundIsOn. One test runs twice on the same folder and takes
 * the loaded count from the second log; the other plants a broken prefs.db before its only run.
 */
using System.Globalization;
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

        var firstLog = RunAndQuit(display, data);
        AssertSoundIsOn(PrefsCommand.Read(data), firstLog);

        var secondLog = RunAndQuit(display, data);
        // Group 1 is the entry count, so a log line ending in ": 3 entries" gives 3. A count of 0
        // fails below, as the second run would then have loaded nothing from the first.
        var loaded = LoadedEntries().Match(secondLog);
        Assert.True(loaded.Success, $"the second run did not log how many preferences it loaded:\n{secondLog}");
        Assert.True(int.Parse(loaded.Groups[1].Value, CultureInfo.InvariantCulture) >= 1, loaded.Value);
        AssertSoundIsOn(PrefsCommand.Read(data), secondLog);
    }

    [SkippableFact]
    public void A_damaged_preference_file_is_moved_aside_and_the_game_starts_fresh()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        var junk = new byte[4096];
        // The fixed seed gives the same bytes each time, and the array is kept to compare with the
        // file moved aside.
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(Path.Combine(data.Path, "prefs.db"), junk);

        var log = RunAndQuit(display, data);

        var movedAside = Directory.GetFiles(data.Path, "prefs.db.damaged-*");
        Assert.True(movedAside.Length == 1, $"expected the damaged file beside the new one, found [{string.Join(", ", Directory.GetFiles(data.Path))}]; the run logged:\n{log}");
        Assert.Equal(junk, File.ReadAllBytes(movedAside[0]));
        AssertSoundIsOn(PrefsCommand.Read(data), log);
    }

    private string RunAndQuit(XvfbDisplay display, DataFolder data)
    {
        using var game = QuboProcess.Start(display, output, data);
        game.WaitUntilStarted();
        game.Send(Signal.Terminate);
        game.AssertExits(0, TimeSpan.FromSeconds(2));
        return game.Log;
    }

    /// <summary>
    /// The log only feeds the failure message. A missing entry gives null and that message, while a
    /// duplicate key makes SingleOrDefault throw.
    /// </summary>
    private static void AssertSoundIsOn(IReadOnlyList<StoredPreference> preferences, string runLog)
    {
        var sound = preferences.SingleOrDefault(p => p.Key == "sound");
        Assert.True(sound is not null, $"prefs has no sound entry after the run; it printed [{string.Join("; ", preferences)}]; the run logged:\n{runLog}");
        Assert.Equal("int", sound.Type);
        Assert.Equal(1, sound.Value.GetInt32());
    }

    [GeneratedRegex(@"Preferences loaded from .*: (\d+) entries")]
    private static partial Regex LoadedEntries();
}
