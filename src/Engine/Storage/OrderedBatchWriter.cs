using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// Commits a store's changes on a thread of its own, strictly in the order they were made, one transaction for
/// whatever has queued up, so the caller never waits on the disk. A change leaves the queue only once its
/// transaction is committed: a failed batch is simply part of the next one, and the file always holds a prefix
/// of the changes. A failure is logged once, with a line when saving works again. A file that cannot be opened
/// at all makes the writer unavailable: it then drops what it is given.
/// </summary>
public sealed class OrderedBatchWriter<T>
{
    private readonly object gate = new();
    private readonly List<T> queue = [];
    private readonly IBatchTarget<T> target;
    private readonly BatchWriterOptions<T> options;
    private readonly Thread thread;

    // Touched by the writer thread only.
    private readonly HashSet<int> reportedErrors = [];
    private bool failing;

    // Changes accepted so far, and how many of those the file holds: everything queued when the last committed
    // batch was taken.
    private long accepted;
    private long durable;
    private int inFlight;
    private long attempts;
    private long lastFailedAttempt;
    private long dropped;
    private bool droppedSinceFlush;
    private bool unavailable;
    private bool signaled;
    private bool stopping;

    public OrderedBatchWriter(IBatchTarget<T> target, BatchWriterOptions<T> options)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(options);
        this.target = target;
        this.options = options;

        // A target that is not open yet is opened by the thread before anything else.
        signaled = !target.IsOpen;

        // A background thread, so a disk that hangs forever cannot keep the process from exiting.
        thread = new Thread(Run) { IsBackground = true, Name = $"{Capitalised(options.What)} writer" };
        thread.Start();
    }

    public void Enqueue(T change)
    {
        lock (gate)
        {
            if (!unavailable && queue.Count >= options.MaxQueued && options.Compact is { } compact)
            {
                var waiting = queue.GetRange(inFlight, queue.Count - inFlight);
                queue.RemoveRange(inFlight, waiting.Count);
                queue.AddRange(compact(waiting));
            }

            if (unavailable || queue.Count >= options.MaxQueued)
            {
                droppedSinceFlush = true;
                if (dropped++ == 0 && !unavailable)
                {
                    Log.Warning($"{Capitalised(options.What)} for {options.Path} are not being saved and {options.MaxQueued} are waiting; dropping new ones until saving works again.");
                }

                return;
            }

            dropped = 0;
            accepted++;
            queue.Add(change);
            Signal();
        }
    }

    /// <summary>
    /// Waits until every change enqueued so far is committed, or until an attempt made after this call has failed
    /// (the error is logged by then and waiting longer would not help), or until the timeout. Changes dropped since
    /// the last flush make it <see cref="FlushOutcome.Failed"/>, since those will never be saved.
    /// </summary>
    public FlushOutcome Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            var lost = droppedSinceFlush;
            droppedSinceFlush = false;
            var goal = accepted;
            var attempt = attempts + 1;
            Signal();
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (durable < goal && lastFailedAttempt < attempt && !unavailable)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return FlushOutcome.TimedOut;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return durable >= goal && !lost && !unavailable ? FlushOutcome.Saved : FlushOutcome.Failed;
        }
    }

    /// <summary>Commits what is queued, then ends the thread, which closes the file.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (gate)
        {
            stopping = true;
            Signal();
        }

        if (!thread.Join(timeout))
        {
            Log.Warning($"{Capitalised(options.What)} for {options.Path} were not saved within {timeout.TotalSeconds:0.#} s; closing without waiting for the disk.");
        }
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private void Signal()
    {
        signaled = true;
        Monitor.PulseAll(gate);
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                T[] batch;
                long taken;
                long attempt;
                bool stop;
                lock (gate)
                {
                    while (!signaled)
                    {
                        Monitor.Wait(gate);
                    }

                    signaled = false;
                    stop = stopping;
                    batch = unavailable ? [] : [.. queue];
                    inFlight = batch.Length;
                    taken = accepted;
                    attempt = batch.Length > 0 ? ++attempts : attempts;
                }

                var opened = target.IsOpen || unavailable || TryOpen();
                if (opened && batch.Length > 0 && !unavailable)
                {
                    var saved = TryCommit(batch);
                    lock (gate)
                    {
                        if (saved)
                        {
                            queue.RemoveRange(0, batch.Length);
                            durable = taken;
                        }
                        else
                        {
                            lastFailedAttempt = attempt;
                        }

                        inFlight = 0;
                        Monitor.PulseAll(gate);
                    }
                }

                if (stop)
                {
                    return;
                }
            }
        }
        finally
        {
            target.Close();
        }
    }

    private bool TryOpen()
    {
        try
        {
            target.Open();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or InvalidDataException)
        {
            Log.Error($"{Capitalised(options.What)} cannot be saved to {options.Path} ({e.Message}); this session saves none.");
            lock (gate)
            {
                unavailable = true;
                droppedSinceFlush |= queue.Count > 0;
                queue.Clear();
                inFlight = 0;
                Monitor.PulseAll(gate);
            }

            return false;
        }
    }

    private bool TryCommit(T[] batch)
    {
        try
        {
            target.Commit(batch);
            if (failing)
            {
                failing = false;
                Log.Info($"{Capitalised(options.What)} are being saved to {options.Path} again.");
            }

            return true;
        }
        catch (Exception e)
        {
            // Anything escaping this thread would end the process; a failed batch only waits for the next attempt.
            failing = true;
            if (reportedErrors.Add(e is Microsoft.Data.Sqlite.SqliteException sqlite ? sqlite.SqliteErrorCode : -1))
            {
                Log.Error($"Cannot save {options.What} to {options.Path}: {e.Message} They stay in memory and saving is retried with the next change.");
            }

            return false;
        }
    }
}
