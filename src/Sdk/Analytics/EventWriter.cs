using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// Appends records on a thread of its own, which also opens the database, so the caller never waits on the disk.
/// Records are committed strictly in the order they were made, one transaction for whatever has queued up; a
/// record leaves the queue only once committed, so a failed batch is retried as part of the next one.
/// </summary>
internal sealed class EventWriter
{
    // Enough for hours of play without a working disk; past it new records are dropped rather than memory used up.
    private const int MaxQueued = 100_000;

    private readonly object gate = new();
    private readonly List<EventRecord> queue = [];
    private readonly string path;
    private readonly Thread thread;

    // Touched by the writer thread only.
    private readonly HashSet<int> reportedErrors = [];
    private SqliteConnection? connection;
    private bool failing;

    private long committed;
    private long attempts;
    private long lastFailedAttempt;
    private long dropped;
    private bool droppedSinceFlush;
    private bool unavailable;
    private bool signaled;
    private bool stopping;

    public EventWriter(string path)
    {
        this.path = path;

        // A background thread, so a disk that hangs forever cannot keep the process from exiting.
        thread = new Thread(Run) { IsBackground = true, Name = "Event writer" };
        thread.Start();
    }

    public void Enqueue(EventRecord record)
    {
        lock (gate)
        {
            if (unavailable || queue.Count >= MaxQueued)
            {
                droppedSinceFlush = true;
                if (dropped++ == 0 && !unavailable)
                {
                    Log.Warning($"Events for {path} are not being saved and {MaxQueued} are waiting; dropping new ones until saving works again.");
                }

                return;
            }

            dropped = 0;
            queue.Add(record);
            Signal();
        }
    }

    /// <summary>
    /// Waits until every record enqueued so far is committed (true), or until an attempt made after this call has
    /// failed or the timeout has passed (false; the error is logged by then). Also false when records were dropped
    /// since the last flush, since those will never be saved.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            var lost = droppedSinceFlush;
            droppedSinceFlush = false;
            var target = committed + queue.Count;
            var attempt = attempts + 1;
            Signal();
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (committed < target && lastFailedAttempt < attempt && !unavailable)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return committed >= target && !lost && !unavailable;
        }
    }

    /// <summary>Commits what is queued, then ends the thread, which closes the database.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (gate)
        {
            stopping = true;
            Signal();
        }

        if (!thread.Join(timeout))
        {
            Log.Warning($"Events for {path} were not saved within {timeout.TotalSeconds:0.#} s; closing without waiting for the disk.");
        }
    }

    private void Signal()
    {
        signaled = true;
        Monitor.PulseAll(gate);
    }

    private void Run()
    {
        if (!TryOpen())
        {
            return;
        }

        try
        {
            while (true)
            {
                EventRecord[] batch;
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
                    batch = [.. queue];
                    attempt = batch.Length > 0 ? ++attempts : attempts;
                }

                if (batch.Length > 0)
                {
                    var saved = TryCommit(batch);
                    lock (gate)
                    {
                        if (saved)
                        {
                            queue.RemoveRange(0, batch.Length);
                            committed += batch.Length;
                        }
                        else
                        {
                            lastFailedAttempt = attempt;
                        }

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
            connection?.Dispose();
        }
    }

    private bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            connection = EventDatabase.OpenForWriting(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException)
        {
            Log.Error($"Events cannot be saved to {path} ({e.Message}); this session records none.");
            lock (gate)
            {
                unavailable = true;
                droppedSinceFlush |= queue.Count > 0;
                queue.Clear();
                Monitor.PulseAll(gate);
            }

            return false;
        }
    }

    private bool TryCommit(EventRecord[] batch)
    {
        try
        {
            EventDatabase.Append(connection!, batch);
            if (failing)
            {
                failing = false;
                Log.Info($"Events are being saved to {path} again.");
            }

            return true;
        }
        catch (Exception e)
        {
            // Anything escaping this thread would end the process; a failed batch only waits for the next attempt.
            failing = true;
            if (reportedErrors.Add(e is SqliteException sqlite ? sqlite.SqliteErrorCode : -1))
            {
                Log.Error($"Cannot save events to {path}: {e.Message} They stay in memory and saving is retried with the next record.");
            }

            return false;
        }
    }
}
