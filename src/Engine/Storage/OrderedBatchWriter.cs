using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// Commits a store's changes on a thread of its own, strictly in the order they were made, one transaction for
/// whatever has queued up, so the caller never waits on the disk. A change leaves the queue only once its
/// transaction is committed: a failed batch is simply part of the next one, and the file always holds a prefix
/// of the changes. A file that is held by another program or cannot be written now keeps the changes in memory
/// and is tried again after a while or at the next flush; a failure is logged once, with a line when saving works
/// again. A file that cannot be used at all makes the writer unavailable: it then drops what it is given.
/// </summary>
public sealed class OrderedBatchWriter<T>
{
    private readonly object gate = new();
    private readonly List<T> queue = [];
    private readonly IBatchTarget<T> target;
    private readonly BatchWriterOptions<T> options;
    private readonly string what;
    private readonly Thread thread;

    // Touched by the writer thread only: the failures of the current run of them, each logged once.
    private readonly HashSet<(bool Opening, int Code)> reported = [];

    // Changes accepted so far, and how many of those the file holds: everything queued when the last committed
    // batch was taken.
    private long accepted;
    private long durable;
    private int inFlight;
    private long attempts;
    private long lastFailedAttempt;
    private long dropped;
    private bool droppedSinceFlush;
    private bool opened;
    private bool tried;
    private bool failing;
    private bool unavailable;
    private bool signaled;
    private bool stopping;
    private volatile StoreState state = StoreState.Saving;

    public OrderedBatchWriter(IBatchTarget<T> target, BatchWriterOptions<T> options)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(options);
        this.target = target;
        this.options = options;
        what = char.ToUpperInvariant(options.What[0]) + options.What[1..];

        // A target that is not open yet is opened by the thread before anything else.
        opened = target.IsOpen;
        signaled = !opened;

        // A background thread, so a disk that hangs forever cannot keep the process from exiting.
        thread = new Thread(Run) { IsBackground = true, Name = $"{what} writer" };
        thread.Start();
    }

    /// <summary>Raised on the writer thread when <see cref="State"/> changes.</summary>
    public event Action<StoreState>? StateChanged;

    public StoreState State => state;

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
                    Log.Warning($"{what} for {options.Path} are not being saved and {options.MaxQueued} are waiting; dropping new ones until saving works again.");
                }

                return;
            }

            dropped = 0;
            accepted++;
            queue.Add(change);

            // A failing file is tried again on its own schedule, not at every change.
            if (!failing && !options.CommitOnFlushOnly)
            {
                Signal();
            }
        }
    }

    /// <summary>
    /// Waits until every change enqueued so far is committed (and, when the file is not open, until it has been
    /// tried), or until an attempt made after this call has failed (the error is logged by then and waiting longer
    /// would not help), or until the timeout. Changes dropped since the last flush make it
    /// <see cref="FlushOutcome.Failed"/>, since those will never be saved.
    /// </summary>
    public FlushOutcome Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            var lost = droppedSinceFlush;
            droppedSinceFlush = false;
            var goal = accepted;
            var attempt = attempts + 1;
            var mustTry = !opened;
            Signal();
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while ((durable < goal || (mustTry && !opened)) && lastFailedAttempt < attempt && !unavailable)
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

    /// <summary>Waits until the file has been tried once (a target that was open from the start has been); false on the timeout.</summary>
    public bool WaitUntilTried(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (!opened && !tried && !unavailable)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    /// <summary>Commits what is queued (opening the file if it is not yet), then ends the thread, which closes it.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (gate)
        {
            stopping = true;
            Signal();
        }

        if (!thread.Join(timeout))
        {
            Log.Warning($"{what} for {options.Path} were not saved within {timeout.TotalSeconds:0.#} s; closing without waiting for the disk.");
        }
    }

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
                StoreState previous;
                long taken;
                long attempt;
                bool stop;
                lock (gate)
                {
                    WaitForWork();
                    signaled = false;
                    stop = stopping;
                    if (unavailable || (opened && queue.Count == 0))
                    {
                        if (stop)
                        {
                            return;
                        }

                        continue;
                    }

                    batch = [.. queue];
                    inFlight = batch.Length;
                    taken = accepted;
                    attempt = ++attempts;
                }

                var saved = TryOpen() && TryCommit(batch);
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
                    tried = true;
                    opened = target.IsOpen;
                    failing = !saved && !unavailable;
                    if (stop && queue.Count > 0)
                    {
                        Log.Error($"{what} could not be saved to {options.Path} before closing: {queue.Count} changes are lost.");
                    }

                    // Set before a flush wakes, so whoever it wakes sees the state this attempt left.
                    previous = state;
                    state = unavailable ? StoreState.Unavailable : failing ? StoreState.InMemory : StoreState.Saving;
                    Monitor.PulseAll(gate);
                }

                if (state != previous)
                {
                    Announce(state);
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

    // Called holding the gate: until signaled, or until a failed file is due another try.
    private void WaitForWork()
    {
        while (!signaled)
        {
            if (failing && !unavailable)
            {
                if (!Monitor.Wait(gate, options.RetryInterval))
                {
                    return;
                }
            }
            else
            {
                Monitor.Wait(gate);
            }
        }
    }

    private bool TryOpen()
    {
        if (target.IsOpen)
        {
            return true;
        }

        try
        {
            target.Open();
            return true;
        }
        catch (SqliteFileException e)
        {
            Report(e, opening: true);
            return false;
        }
        catch (Exception e)
        {
            // Not the database's complaint but the folder's (it cannot be made or written), or a damaged file that
            // cannot be moved aside: trying again will not help.
            Log.Error($"{what} cannot be saved to {options.Path} ({e.Message}); this session saves none.");
            lock (gate)
            {
                unavailable = true;
                droppedSinceFlush |= queue.Count > 0;
                queue.Clear();
            }

            return false;
        }
    }

    private bool TryCommit(T[] batch)
    {
        try
        {
            if (batch.Length > 0)
            {
                target.Commit(batch);
            }

            if (reported.Count > 0)
            {
                reported.Clear();
                Log.Info($"{what} are being saved to {options.Path} again.");
            }

            return true;
        }
        catch (Exception e)
        {
            // Anything escaping this thread would end the process; a failed batch only waits for the next attempt.
            Report(e, opening: false);
            return false;
        }
    }

    private void Report(Exception e, bool opening)
    {
        if (!reported.Add((opening, e is SqliteFileException sqlite ? sqlite.Code : -1)))
        {
            return;
        }

        if (StoreFault.IsBusy(e))
        {
            Log.Warning($"{options.Path} is locked by another program; {options.What} are kept in memory and saved to it once it is free.");
        }
        else if (opening)
        {
            Log.Error($"Cannot open {options.Path} ({e.Message}); {options.What} are kept in memory and saving is retried. The file is left as it is.");
        }
        else
        {
            Log.Error($"Cannot save {options.What} to {options.Path}: {e.Message} They stay in memory and saving is retried.");
        }
    }

    private void Announce(StoreState now)
    {
        try
        {
            StateChanged?.Invoke(now);
        }
        catch (Exception e)
        {
            Log.Error($"A handler of the {options.What} store's state failed: {e}");
        }
    }
}
