using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

public sealed class CrashTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Kills a writing process at random moments. Each time the database must open intact and hold a prefix of the
    /// writes, which the writer makes in the order k0, counter=0, k1, counter=1, ..., and at least up to its last
    /// reported flush. Each round resumes after the surviving counter, so the rounds add up to one write sequence.
    /// </summary>
    [Fact]
    public void AKilledWriterLeavesAnIntactPrefixOfItsWrites()
    {
        var random = new Random(20240601);
        var path = PreferenceStores.PathIn(folder.Path);
        using var log = new LogCapture(path);
        var previous = -1;

        for (var round = 0; round < 5; round++)
        {
            int lastFlushed;
            using (var writer = PrefsWriterProcess.Start(folder.Path, flushEvery: 25))
            {
                writer.WaitUntilLocked();
                Thread.Sleep(random.Next(0, 400));
                writer.Kill();
                lastFlushed = writer.LastFlushed;
            }

            using var store = SqlitePreferenceStore.Open(path);
            var counter = store.GetInt("counter", -1);
            var written = store.Snapshot()
                .Where(entry => entry.Key != "counter")
                .Select(entry => (Index: int.Parse(entry.Key[1..], CultureInfo.InvariantCulture), entry.StringValue))
                .OrderBy(entry => entry.Index)
                .ToArray();

            Assert.Equal(Enumerable.Range(0, written.Length), written.Select(entry => entry.Index));
            Assert.All(written, entry => Assert.Equal(entry.Index.ToString(CultureInfo.InvariantCulture), entry.StringValue));
            Assert.InRange(written.Length - 1 - counter, 0, 1);
            Assert.True(counter >= lastFlushed, $"round {round}: counter {counter} is behind the flush of {lastFlushed}");
            Assert.True(counter >= previous, $"round {round}: counter {counter} went back from {previous}");
            previous = counter;
        }

        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }
}
