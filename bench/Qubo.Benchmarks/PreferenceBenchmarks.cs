using System.Text;
using BenchmarkDotNet.Attributes;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Benchmarks;

/// <summary>
/// The preference store as the game uses it: what a write costs the main thread (the disk is the writer
/// thread's business), and what a durable commit costs when the game has to wait for one.
/// </summary>
[MemoryDiagnoser]
// The writer thread commits far fewer writes a second than the main thread can queue, so each iteration
// is held to a fixed number of writes and flushed afterwards, or the queue would grow without bound.
[InvocationCount(InvocationsPerIteration)]
public class PreferenceBenchmarks
{
    private const int InvocationsPerIteration = 4096;

    private DirectoryInfo folder = null!;
    private SqlitePreferenceStore store = null!;
    private string savedGame = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        // The store's log lines would land in the middle of BenchmarkDotNet's output.
        Log.ToStandardError = false;
        folder = Directory.CreateTempSubdirectory("qubo-bench-");
        store = SqlitePreferenceStore.Open(Path.Combine(folder.FullName, "prefs.db"));
        savedGame = SavedGameLike();
    }

    [IterationCleanup(Targets = [nameof(SetInt), nameof(SetSavedGameString)])]
    public void DrainQueue() => store.Flush();

    [Benchmark]
    public void SetInt() => store.SetInt("best-score", ++counter);

    [Benchmark]
    public void SetSavedGameString() => store.SetString("saved-game", savedGame);

    [Benchmark]
    public void SetIntThenFlush()
    {
        store.SetInt("best-score", ++counter);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>A 200-character string shaped like a saved game: a header, a 10 × 10 board of cell colours and the tray.</summary>
    private static string SavedGameLike()
    {
        var random = new Random(7);
        var text = new StringBuilder("v1;score=12840;best=20110;combo=3;moves=57;board=");
        for (var i = 0; i < 100; i++)
        {
            text.Append((char)('0' + random.Next(8)));
        }

        text.Append(";tray=L3R1,T0R2,I4R0;rng=");
        while (text.Length < 200)
        {
            text.Append((char)('0' + random.Next(10)));
        }

        return text.ToString();
    }
}
