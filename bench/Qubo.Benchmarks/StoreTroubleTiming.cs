using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Benchmarks;

/// <summary>
/// How long opening the preference store keeps the game waiting when its file is locked by another program or on a
/// full disk, and whether the file is byte for byte what it was afterwards. A plain stopwatch: the lock wait is a
/// quarter of a second by design, which BenchmarkDotNet would only repeat at length.
/// </summary>
internal static class StoreTroubleTiming
{
    private const int Runs = 10;

    /// <param name="smallDisk">A folder on a small file system of its own (a tmpfs of a few MB), filled up for the last case; none skips it.</param>
    public static void Run(string? smallDisk)
    {
        Log.ToStandardError = false;
        Console.WriteLine("case | open ms (median, max of 10) | state after open | best score in play | file unchanged after a write, a flush and the close | files moved aside");
        Measure("intact file, nothing in the way", _ => null);
        Measure("locked by another connection", path => new SqliteLock(path));
        Measure("locked by another process", path => new LockingProcess(path));
        Measure("full disk (SQLITE_FULL as the file opens)", _ => null, Full);
        if (smallDisk is not null)
        {
            Measure($"a real full disk ({smallDisk})", path => new FilledDisk(Path.GetDirectoryName(path)!), root: smallDisk);
        }
    }

    private static void Measure(string name, Func<string, IDisposable?> trouble, PreferenceStoreOptions? options = null, string? root = null)
    {
        var times = new List<double>();
        var states = new HashSet<StoreState>();
        var inPlay = true;
        var identical = 0;
        var movedAside = 0;
        for (var run = 0; run < Runs; run++)
        {
            var folder = Directory.CreateDirectory(Path.Combine(root ?? Path.GetTempPath(), "qubo-trouble-" + Guid.NewGuid().ToString("N")));
            try
            {
                var path = Path.Combine(folder.FullName, PreferenceStores.FileName);
                using (var seed = SqlitePreferenceStore.Open(path))
                {
                    seed.SetInt("best", 4100);
                    seed.SetString("saved", new string('7', 200));
                }

                var before = SHA256.HashData(File.ReadAllBytes(path));
                using (trouble(path))
                {
                    var clock = Stopwatch.StartNew();
                    var store = options is null ? SqlitePreferenceStore.Open(path) : SqlitePreferenceStore.Open(path, options);
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    states.Add(store.State);
                    inPlay &= store.GetInt("best") == 4100;

                    // A new best score, a pause and the quit, all while the trouble lasts.
                    store.SetInt("best", 4200);
                    store.Flush();
                    store.Dispose();
                    identical += SHA256.HashData(File.ReadAllBytes(path)).SequenceEqual(before) ? 1 : 0;
                }

                movedAside += Directory.GetFiles(folder.FullName, "*.damaged-*").Length;
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }

        times.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name} | {times[times.Count / 2]:0.0}, {times[^1]:0.0} | {string.Join("/", states)} | {(inPlay ? "yes" : "no")} | {identical}/{Runs} | {movedAside}"));
    }

    // A full disk as SQLite reports it on the connection the store opens.
    private static PreferenceStoreOptions Full { get; } = new()
    {
        DiskFault = _ => throw new SqliteFileException("database or disk is full", 13),
    };

    /// <summary>A file that takes every byte the file system has left, until disposed.</summary>
    private sealed class FilledDisk : IDisposable
    {
        private readonly string filler;

        public FilledDisk(string folder)
        {
            filler = Path.Combine(folder, "filler");
            using var file = new FileStream(filler, FileMode.Create);
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    file.Write(block);
                    file.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // No space left on the device: the disk is full.
            }
        }

        public void Dispose() => File.Delete(filler);
    }

    /// <summary>Python's sqlite3 in a process of its own, holding the same lock until its standard input closes.</summary>
    private sealed class LockingProcess : IDisposable
    {
        private readonly Process process;

        public LockingProcess(string path)
        {
            var info = new ProcessStartInfo("python3") { RedirectStandardInput = true, RedirectStandardOutput = true };
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(
                "import sqlite3, sys\n" +
                "c = sqlite3.connect(sys.argv[1], isolation_level=None)\n" +
                "c.execute('PRAGMA locking_mode = EXCLUSIVE'); c.execute('BEGIN EXCLUSIVE'); c.execute('COMMIT')\n" +
                "print('locked', flush=True); sys.stdin.read()");
            info.ArgumentList.Add(path);
            process = Process.Start(info)!;
            if (process.StandardOutput.ReadLine() != "locked")
            {
                throw new InvalidOperationException("the locking process did not take the lock");
            }
        }

        public void Dispose()
        {
            process.StandardInput.Close();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
