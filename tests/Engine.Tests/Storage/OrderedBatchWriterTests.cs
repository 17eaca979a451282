/*
 * Drives OrderedBatchWriter against an in-memory target to check retry, order, logging and the
 * queue limit. The tests enqueue numbers, then flush, and the writer hands batches to
 * ListTarget.Commit, which can be told to fail or to wait. What reached Committed and what the log
 * captured are then compared with the expected sequence. ListTarget is shared between the test and
 * the writer, so its state is guarded by a lock, volatile fields and events.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

public sealed class OrderedBatchWriterTests
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Serves only as a name in log messages, since ListTarget touches no disk. The Guid makes it
    /// unique, so the capture ignores lines from other tests.
    /// </summary>
    private readonly string path = $"/nowhere/{Guid.NewGuid():N}.db";

    [Fact]
    public void AFailedBatchIsRetriedWholeInOrderAndTheFailureIsLoggedOnceWithALineWhenItRecovers()
    {
        using var log = new LogCapture(mentioning: path);
        var target = new ListTarget { Failing = true };
        var writer = new OrderedBatchWriter<int>(target, new BatchWriterOptions<int>("numbers", path));

        writer.Enqueue(1);
        writer.Enqueue(2);
        Assert.Equal(FlushOutcome.Failed, writer.Flush(Generous));
        // 3 joins the queue behind 1 and 2, which are still unsaved, so the later commit must
        // yield 1, 2, 3.
        writer.Enqueue(3);
        Assert.Equal(FlushOutcome.Failed, writer.Flush(Generous));
        Assert.Empty(target.Committed);

        target.Failing = false;
        Assert.Equal(FlushOutcome.Saved, writer.Flush(Generous));
        writer.Enqueue(4);
        // Nothing flushes 4 explicitly, so finding it in Committed shows that Stop saves what is
        // left before it closes the target.
        writer.Stop(Generous);

        Assert.Equal([1, 2, 3, 4], target.Committed);
        Assert.Contains("no room", Assert.Single(log.At(LogLevel.Error)));
        Assert.Equal($"Numbers are being saved to {path} again.", Assert.Single(log.At(LogLevel.Info)));
        Assert.True(target.Closed);
    }

    [Fact]
    public void AFullQueueIsFoldedFirstAndOnlyWhatStillDoesNotFitIsDroppedWithOneWarning()
    {
        using var log = new LogCapture(mentioning: path);
        using var target = new ListTarget();
        var writer = new OrderedBatchWriter<int>(target, new BatchWriterOptions<int>("numbers", path)
        {
            MaxQueued = 5,
            Compact = numbers => [.. numbers.Distinct()],
        });

        // The writer holds 0 in a commit that waits, so the queue only grows while the test fills it.
        target.Hold();
        writer.Enqueue(0);
        target.WaitUntilHeld();
        // The repeats among these seven numbers fold away, leaving 1, 2, 3, 4, so nothing is lost
        // yet. 5 and 6 repeat nothing, so folding cannot make room for them and they are dropped.
        foreach (var n in (int[])[1, 2, 1, 2, 3, 1, 4])
        {
            writer.Enqueue(n);
        }

        Assert.Empty(log.At(LogLevel.Warning));
        writer.Enqueue(5);
        writer.Enqueue(6);
        Assert.Contains("dropping new ones", Assert.Single(log.At(LogLevel.Warning)));

        target.Release();
        // The target never fails here, so Failed reports the dropped numbers. The second flush
        // returns Saved, which shows that a loss is reported once.
        Assert.Equal(FlushOutcome.Failed, writer.Flush(Generous));
        Assert.Equal(FlushOutcome.Saved, writer.Flush(Generous));
        writer.Stop(Generous);
        Assert.Equal([0, 1, 2, 3, 4], target.Committed);
    }

    /// <summary>
    /// Keeps what it commits; fails every commit while <see cref="Failing"/> is set, and after <see cref="Hold"/>
    /// keeps the next commit waiting until <see cref="Release"/>.
    /// </summary>
    private sealed class ListTarget : IBatchTarget<int>, IDisposable
    {
        private readonly List<int> committed = [];
        private readonly ManualResetEventSlim held = new();
        /// <summary>
        /// Starts set, so commits pass straight through until Hold resets it.
        /// </summary>
        private readonly ManualResetEventSlim released = new(initialState: true);
        private volatile bool failing;
        private volatile bool closed;

        public bool Failing
        {
            get => failing;
            set => failing = value;
        }

        public bool Closed => closed;

        public IReadOnlyList<int> Committed
        {
            get
            {
                // Returns a copy made under the lock, so a test can inspect it while the writer
                // goes on appending.
                lock (committed)
                {
                    return [.. committed];
                }
            }
        }

        public bool IsOpen => true;

        public void Open()
        {
        }

        public void Hold() => released.Reset();

        public void WaitUntilHeld() => Assert.True(held.Wait(Generous), "the writer did not begin a commit");

        public void Release() => released.Set();

        public void Commit(IReadOnlyList<int> batch)
        {
            if (!released.IsSet)
            {
                // Signals before waiting, which lets the test know that the writer is blocked
                // here. Nothing resets this event, so WaitUntilHeld is meaningful for one hold per
                // target.
                held.Set();
                released.Wait();
            }

            // Fails before anything is added, so a batch that is retried leaves no partial copy or
            // duplicates.
            if (failing)
            {
                throw new IOException("no room");
            }

            lock (committed)
            {
                committed.AddRange(batch);
            }
        }

        public void Close() => closed = true;

        public void Dispose()
        {
            // Frees a commit that is still waiting if a test ends early.
            released.Set();
            held.Dispose();
        }
    }
}
