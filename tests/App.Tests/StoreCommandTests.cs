/*
 * Runs prefs, events and stats against data folders put into a named state, then compares the exit
 * code, both output streams and the folder's contents with what is expected. Arrange builds the
 * state, Snapshot records names and bytes before and after, and CommandRun does the run in
 * between. The state names are plain strings shared by the rows, Arrange and the access checks in
 * the tests, so a misspelt one silently becomes a normally filled folder.
 */
using Qubo.App.Tests.Support;
using Qubo.Engine.Storage;
using Qubo.Game.Stats;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.App.Tests;

/// <summary>
/// prefs, events and stats on every state a data folder can be in: they print what is stored, or say in one line why they
/// cannot, and never change, move or create a file.
/// </summary>
public sealed class StoreCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row gives the command, the state, the exit code and the start of the error line, with
    /// {store} and {folder} filled in by the test. Bad contents or an absent folder give Failed; a
    /// path that is denied or is a file gives DataFolderUnusable.
    /// </summary>
    public static TheoryData<string, string, int, string> Unreadable => new()
    {
        { "prefs", "garbage", ExitCodes.Failed, "Preference database {store} cannot be read: SQLite Error 26: 'file is not a database'." },
        { "events", "garbage", ExitCodes.Failed, "Event database {store} cannot be read: SQLite Error 26: 'file is not a database'." },
        { "prefs", "the other store", ExitCodes.Failed, "Preference database {store} cannot be read: not this game's preference database" },
        { "events", "the other store", ExitCodes.Failed, "Event database {store} cannot be read: not this game's event database" },
        { "prefs", "unreadable folder", ExitCodes.DataFolderUnusable, "Qubo cannot read the data folder {folder}: Access to the path '{store}' is denied." },
        { "events", "unreadable folder", ExitCodes.DataFolderUnusable, "Qubo cannot read the data folder {folder}: Access to the path '{store}' is denied." },
        { "prefs", "no folder", ExitCodes.Failed, "There is no data folder at {folder}" },
        { "events", "no folder", ExitCodes.Failed, "There is no data folder at {folder}" },
        { "prefs", "a file for the folder", ExitCodes.DataFolderUnusable, "{folder} is a file, not a data folder" },
        { "events", "a file for the folder", ExitCodes.DataFolderUnusable, "{folder} is a file, not a data folder" },
        { "stats", "garbage", ExitCodes.Failed, "Statistics database {store} cannot be read: SQLite Error 26: 'file is not a database'." },
        { "stats", "the other store", ExitCodes.Failed, "Statistics database {store} cannot be read: not this game's statistics database" },
        { "stats", "unreadable folder", ExitCodes.DataFolderUnusable, "Qubo cannot read the data folder {folder}: Access to the path '{store}' is denied." },
        { "stats", "no folder", ExitCodes.Failed, "There is no data folder at {folder}" },
        { "stats", "a file for the folder", ExitCodes.DataFolderUnusable, "{folder} is a file, not a data folder" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AStoreThatCannotBeReadIsExplainedInOneLineAndLeftAsItWas(string command, string state, int exitCode, string line)
    {
        var data = folder.File("data");
        var store = Path.Combine(data, FileOf(command));
        Arrange(data, command, state);
        // Taken before access is restricted, because it has to read every file.
        var before = Snapshot(data);

        // Permission bits do not stop root, so the denied rows need the command to run under an
        // account that they bind.
        var run = OrdinaryUser.Run(() =>
        {
            // A using over null does nothing, so the other states run unrestricted. The scope
            // closes inside the lambda, before the second snapshot is taken.
            using (state == "unreadable folder" ? OrdinaryUser.Restrict(data, readable: false) : null)
            {
                return CommandRun.Of(command, "--data-dir", data);
            }
        });

        Assert.Equal(exitCode, run.ExitCode);
        Assert.StartsWith(line.Replace("{store}", store).Replace("{folder}", data), run.OnlyErrorLine());
        Assert.Empty(run.Output);
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>
    /// The figures follow from the four games Arrange records. The scores 840, 250, 320 and 0 sum
    /// to 1410, so the mean is 352.5; sorted, the middle two are 250 and 320, so the median is 285.
    /// Lines are 30 + 10 + 12 + 5 = 57. The times sum to 1,830,600 ms, or 1830.6 seconds, printed
    /// as 1831, so the total is rounded and not cut off.
    /// </summary>
    private const string StatsLine = "{\"games_played\": 4, \"best\": 840, \"mean\": 352.5, \"median\": 285, \"lines_cleared\": 57, \"largest_clear\": 4, \"seconds_played\": 1831}";
    /// <summary>
    /// With nothing stored, stats still prints its line with the same keys, whereas prefs and
    /// events print no line at all.
    /// </summary>
    private const string NoStats = "{\"games_played\": 0, \"best\": 0, \"mean\": 0, \"median\": 0, \"lines_cleared\": 0, \"largest_clear\": 0, \"seconds_played\": 0}";

    /// <summary>
    /// Each row gives the command, the state, one fragment per printed line in order, and the whole
    /// note on standard error. A zero-byte file counts as a store with nothing in it and brings no
    /// note; only an absent file does.
    /// </summary>
    public static TheoryData<string, string, string[], string> Readable => new()
    {
        { "prefs", "stored", ["{\"key\": \"sound\", \"type\": \"int\", \"value\": 1}"], "" },
        { "events", "stored", ["\"name\": \"level_start\""], "" },
        { "prefs", "read-only folder", ["{\"key\": \"sound\", \"type\": \"int\", \"value\": 1}"], "" },
        { "events", "read-only folder", ["\"name\": \"level_start\""], "" },
        { "prefs", "empty file", [], "" },
        { "events", "empty file", [], "" },
        { "prefs", "no store", [], "No preferences are stored in {folder} yet (it has no prefs.db)" },
        { "events", "no store", [], "No analytics records are stored in {folder} yet (it has no events.db)" },
        { "stats", "stored", [StatsLine], "" },
        { "stats", "read-only folder", [StatsLine], "" },
        { "stats", "empty file", [NoStats], "" },
        { "stats", "no store", [NoStats], "No finished games are stored in {folder} yet (it has no stats.db); every figure is zero" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void WhatIsStoredIsPrintedEvenFromAReadOnlyCopyAndNothingIsAnAnswerToo(string command, string state, string[] printed, string note)
    {
        var data = folder.File("data");
        Arrange(data, command, state);
        var before = Snapshot(data);

        var run = OrdinaryUser.Run(() =>
        {
            // The folder can still be read but not written, so a command that had to create a file
            // beside the database would fail here.
            using (state == "read-only folder" ? OrdinaryUser.Restrict(data, readable: true) : null)
            {
                return CommandRun.Of(command, "--data-dir", data);
            }
        });

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // Zip stops at the shorter sequence, so without this count a missing or extra line would
        // go unnoticed.
        Assert.Equal(printed.Length, run.OutputLines.Length);
        Assert.All(printed.Zip(run.OutputLines), pair => Assert.Contains(pair.First, pair.Second));
        // Rows with an empty note require standard error to be empty too.
        Assert.Equal(note.Replace("{folder}", data), run.Error.Trim());
        Assert.Equal(before, Snapshot(data));
    }

    private static string FileOf(string command) => command switch
    {
        "prefs" => PreferenceStores.FileName,
        "stats" => StatsStore.FileName,
        _ => EventStore.FileName,
    };

    /// <summary>
    /// Puts the path into the named state. "stored", "read-only folder" and "unreadable folder" all
    /// take the default branch and get a full folder; the tests restrict access afterwards, since
    /// the files must be written first.
    /// </summary>
    private static void Arrange(string data, string command, string state)
    {
        if (state == "no folder")
        {
            return;
        }

        if (state == "a file for the folder")
        {
            File.WriteAllText(data, "not a folder");
            return;
        }

        Directory.CreateDirectory(data);
        var store = Path.Combine(data, FileOf(command));
        switch (state)
        {
            case "garbage":
                // A fixed pattern starting 0, 31, 62, 93, which is not an SQLite header, so the
                // failure is the same on every run.
                File.WriteAllBytes(store, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 % 256))]);
                break;
            case "empty file":
                File.WriteAllBytes(store, []);
                break;
            case "the other store" when command == "prefs":
                // A sound database of the wrong kind under the expected name, so only a check of
                // what it contains can refuse it. The block closes the store before the move, so
                // nothing is still being written under the old name.
                using (var events = EventStore.Open(data))
                {
                    events.LogEvent("level_start");
                }

                File.Move(Path.Combine(data, EventStore.FileName), store);
                break;
            case "the other store" when command == "stats":
                WritePreference(data);
                File.Move(Path.Combine(data, PreferenceStores.FileName), store);
                break;
            case "the other store":
                WritePreference(data);
                File.Move(Path.Combine(data, PreferenceStores.FileName), store);
                break;
            case "no store":
                break;
            default:
                // Writes all three stores whichever command is tested, so each must pick out its
                // own file.
                WritePreference(data);
                using (var events = EventStore.Open(data))
                {
                    events.LogEvent("level_start");
                }

                using (var stats = StatsStore.Open(data))
                {
                    // The scores are not in order, so the median comes out right only if they are
                    // sorted.
                    foreach (var (score, lines, largest, milliseconds) in (ReadOnlySpan<(long, long, long, long)>)[(840, 30, 4, 900_000), (250, 10, 2, 400_000), (320, 12, 3, 500_000), (0, 5, 1, 30_600)])
                    {
                        stats.Record(new FinishedGame(score, lines, largest, milliseconds, DateTime.UtcNow));
                    }
                }

                break;
        }
    }

    /// <summary>
    /// The store is closed on return, which lets callers move the file straight away.
    /// </summary>
    private static void WritePreference(string data)
    {
        using var prefs = SqlitePreferenceStore.Open(PreferenceStores.PathIn(data));
        prefs.SetInt("sound", 1);
    }

    // Every file's name and bytes, to show that a command changed, moved and made nothing. SQLite's own journal files
    // are left out: a reader of a journaled database may open them beside it, as the game does.
    private static string Snapshot(string data) =>
        !Directory.Exists(data) ? File.Exists(data) ? File.ReadAllText(data) : "none"
        : string.Join('\n', Directory.GetFiles(data)
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(File.ReadAllBytes(f))}"));
}
