/*
 * Exercises the statistics store against real files in a temporary folder: reopening, copies taken
 * in mid-write, damaged files, a locked file or full disk, an impossible folder and bad rows.
 * Record hands a game to the store and Flush reports whether the games have reached the file, so a
 * test flushes or disposes the store before it trusts the disk. StatsStore.Read then reads the
 * file on its own, apart from the open store's Figures. The expected games are told apart by their
 * scores.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Stats;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Stats;

/// <summary>The statistics file: games kept across runs, nothing lost to a kill, and the troubles the other stores bear.</summary>
public sealed class StatsStoreTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(StatsStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Games_of_earlier_runs_are_read_back_in_order_and_join_the_new_ones_in_the_figures()
    {
        // The 890 milliseconds are there to show that the end time keeps its fraction of a second
        // in the file.
        var ended = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        // The block closes the first store before the file is read and opened again, as between
        // two runs of the game.
        using (var first = StatsStore.Open(folder.Path))
        {
            first.Record(new FinishedGame(120, 3, 2, 45_000, ended));
            first.Record(new FinishedGame(80, 1, 1, 30_500, ended.AddMinutes(1)));
        }

        Assert.Equal(
            [new FinishedGame(120, 3, 2, 45_000, ended), new FinishedGame(80, 1, 1, 30_500, ended.AddMinutes(1))],
            StatsStore.Read(folder.Path));

        using var second = StatsStore.Open(folder.Path);
        second.Record(new FinishedGame(400, 6, 4, 60_000, ended.AddDays(1)));
        Assert.True(second.Flush());

        // The mean is 600 / 3 = 200 and the median the middle score, 120. The times add up to
        // 135.5 s, which rounds to 136.
        Assert.Equal(new StatsFigures(3, 400, 200, 120, 10, 4, 136), second.Figures);
        Assert.Equal([120L, 80L, 400L], StatsStore.Read(folder.Path).Select(g => g.Score));
    }

    /// <summary>
    /// The files are copied as they stand while the store is still writing, which is what a kill leaves on the disk:
    /// every copy must open intact and hold whole games in the order they ended, at least up to the last flush.
    /// </summary>
    [Fact]
    public void A_kill_while_games_are_written_leaves_every_game_that_was_flushed_whole_and_in_order()
    {
        var store = StatsStore.Open(folder.Path);
        var flushed = 0;
        for (var i = 1; i <= 120; i++)
        {
            // Lines and time are derived from the score, so any game found in a copy can be
            // checked for wholeness without a list of what was written.
            store.Record(new FinishedGame(i, i % 5, i % 5, i * 1000L, DateTime.UnixEpoch.AddSeconds(i)));
            if (i % 10 == 0)
            {
                Assert.True(store.Flush(Generous));
                flushed = i;
            }

            // Copies fall every 15 games and flushes every 10, so some are taken with games still
            // on their way: at 15 only the first 10 are sure to be on disk.
            if (i % 15 == 0)
            {
                var copy = folder.File($"killed-{i}");
                Directory.CreateDirectory(copy);
                // SQLite keeps committed changes in the -wal file until they are moved into the
                // main one, so a copy without it could lack flushed games.
                foreach (var suffix in (string[])["", "-wal"])
                {
                    if (File.Exists(DatabasePath + suffix))
                    {
                        File.Copy(DatabasePath + suffix, Path.Combine(copy, StatsStore.FileName + suffix));
                    }
                }

                var survived = StatsStore.Read(copy);
                // More games than were flushed may survive, as the store also writes between
                // flushes; fewer may not.
                Assert.True(survived.Count >= flushed, $"after game {i}: {survived.Count} games survived, {flushed} were flushed");
                // The scores must run 1, 2, 3 and so on, which rules out a gap, a repeat or a
                // swap.
                Assert.Equal(Enumerable.Range(1, survived.Count).Select(n => (long)n), survived.Select(g => g.Score));
                Assert.All(survived, g => Assert.Equal((g.Score % 5, g.Score * 1000), (g.Lines, g.Milliseconds)));
            }
        }

        // Left without closing, as a killed process leaves it; its thread is a background one.
        Assert.True(store.Flush(Generous));
    }

    [Theory]
    [InlineData("junk")]
    [InlineData("the preference store's file")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_a_fresh_one_takes_the_games(string damage)
    {
        if (damage == "junk")
        {
            File.WriteAllBytes(DatabasePath, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 % 256))]);
        }
        else
        {
            // This is a sound SQLite file with another store's contents, so being able to open it
            // as a database is not enough to accept it.
            using (var prefs = SqlitePreferenceStore.Open(DatabasePath))
            {
                prefs.SetInt("best", 900);
            }
        }

        var damaged = File.ReadAllBytes(DatabasePath);
        // Capturing starts before the store opens, because the warning is expected from the
        // opening.
        using var log = new LogCapture(mentioning: DatabasePath);
        using (var store = StatsStore.Open(folder.Path))
        {
            store.Record(new FinishedGame(55, 1, 1, 1000, DateTime.UnixEpoch));
            Assert.True(store.Flush());
            Assert.Equal(1, store.Figures.GamesPlayed);
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, StatsStore.FileName + ".damaged-*"));
        // The bytes must be unchanged: the file is moved, not repaired or rewritten.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.At(LogLevel.Warning)));
        Assert.Equal([55L], StatsStore.Read(folder.Path).Select(g => g.Score));
    }

    [Theory]
    [InlineData("locked by another program")]
    [InlineData("a full disk")]
    public void A_file_that_cannot_be_written_is_left_alone_the_games_wait_in_memory_and_follow_what_it_held(string trouble)
    {
        using (var earlier = StatsStore.Open(folder.Path))
        {
            earlier.Record(new FinishedGame(10, 0, 0, 0, DateTime.UnixEpoch));
        }

        // Read after the earlier store has closed, so that any later change to the file comes from
        // the store under test.
        var original = File.ReadAllBytes(DatabasePath);
        using var locked = trouble.StartsWith("locked", StringComparison.Ordinal) ? new SqliteLock(DatabasePath) : null;
        // An int and not a bool because it is read and written through Volatile: the store may
        // call the lambda from its own thread. The lambda captures the variable itself, so setting
        // it to 0 later ends the fault.
        var full = trouble == "a full disk" ? 1 : 0;
        using var store = StatsStore.Open(folder.Path, diskFault: _ =>
        {
            if (Volatile.Read(ref full) == 1)
            {
                throw new SqliteFileException(trouble, 13);
            }
        }, retryInterval: null);
        store.Record(new FinishedGame(20, 0, 0, 0, DateTime.UnixEpoch));
        Assert.False(store.Flush());

        Assert.Equal(StoreState.InMemory, store.State);
        // Trouble with writing is not damage, so the file keeps its bytes and nothing is set
        // aside.
        Assert.Equal(original, File.ReadAllBytes(DatabasePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));

        // The view still shows this session's game; a full disk still lets the earlier ones be read.
        Assert.Equal(trouble == "a full disk" ? 2 : 1, store.Figures.GamesPlayed);

        // The using disposes the lock once more at the end of the method, so its Dispose has to
        // bear a second call.
        locked?.Dispose();
        Volatile.Write(ref full, 0);
        // The same store must recover without being reopened, writing the waiting game after the
        // one already in the file.
        Assert.True(store.Flush());

        Assert.Equal(StoreState.Saving, store.State);
        Assert.Equal(new StatsFigures(2, 20, 15, 15, 0, 0, 0), store.Figures);
        Assert.Equal([10L, 20L], StatsStore.Read(folder.Path).Select(g => g.Score));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_costs_the_statistics_but_keeps_the_session_s_games()
    {
        // A plain file stands where a parent folder is needed, so the data folder can't be created
        // beneath it.
        File.WriteAllText(folder.File("not a folder"), "a file");
        var dataFolder = Path.Combine(folder.File("not a folder"), "data");
        using var log = new LogCapture(mentioning: dataFolder);
        using var store = StatsStore.Open(dataFolder);

        store.Record(new FinishedGame(33, 2, 2, 2000, DateTime.UnixEpoch));

        Assert.False(store.Flush());
        Assert.Equal(StoreState.Unavailable, store.State);
        Assert.Equal(33, store.Figures.Best);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Rows_that_do_not_read_as_games_are_skipped_with_a_warning()
    {
        using (var store = StatsStore.Open(folder.Path))
        {
            store.Record(new FinishedGame(5, 1, 1, 100, DateTime.UnixEpoch));
        }

        using (var connection = SqliteFile.OpenForWriting(DatabasePath))
        {
            // The first three rows each break one rule: a score that is text, a negative score, an
            // end time that is no date. The fourth is valid although its lines and time are zero,
            // and it comes last to show that reading goes on past the bad ones.
            connection.Execute(
                "INSERT INTO games (score, lines, largest_clear, milliseconds, ended_at) VALUES ('lots', 1, 1, 1, '2026-01-01T00:00:00.000Z');" +
                "INSERT INTO games (score, lines, largest_clear, milliseconds, ended_at) VALUES (-4, 1, 1, 1, '2026-01-01T00:00:00.000Z');" +
                "INSERT INTO games (score, lines, largest_clear, milliseconds, ended_at) VALUES (9, 1, 1, 1, 'yesterday');" +
                "INSERT INTO games (score, lines, largest_clear, milliseconds, ended_at) VALUES (7, 0, 0, 0, '2026-01-01T00:00:00.000Z');");
        }

        using var log = new LogCapture(mentioning: DatabasePath);

        Assert.Equal([5L, 7L], StatsStore.Read(folder.Path).Select(g => g.Score));
        // One warning for each row skipped.
        Assert.Equal(3, log.At(LogLevel.Warning).Count);
    }
}
