using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// Commits preference writes on a thread of its own, strictly in the order they were made, one transaction for
/// whatever has queued up. A write leaves the queue only once its transaction is committed, so a failed batch is
/// simply part of the next one and the database always holds a prefix of the writes.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly object gate = new();
    private readonly List<PreferenceWrite> queue = [];
    private readonly SqliteConnection connection;
    private readonly string path;
    private readonly Thread thread;

    // Touched by the writer thread only.
    private readonly HashSet<int> reportedErrors = [];
    private bool failing;

    private long committed;
    private long attempts;
    private long lastFailedAttempt;
    private bool signaled;
    private bool stopping;

    public PreferenceWriter(SqliteConnection connection, string path)
    {
        this.connection = connection;
        this.path = path;

        // A background thread, so a disk that hangs forever cannot keep the process from exiting.
        thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        thread.Start();
    }

    public void Enqueue(PreferenceWrite write)
    {
        lock (gate)
        {
            queue.Add(write);
            Signal();
        }
    }

    /// <summary>
    /// Waits until every write enqueued so far is committed, or until an attempt made after this call has failed
    /// (the error is logged by then and waiting longer would not help), or until the timeout. True in the first case.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            var target = committed + queue.Count;
            var attempt = attempts + 1;
            Signal();
            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (committed < target && lastFailedAttempt < attempt)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    Log.Warning($"Preferences in {path} were not saved within {timeout.TotalSeconds:0.#} s; going on without waiting for the disk.");
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return committed >= target;
        }
    }

    /// <summary>Commits what is queued, then ends the thread, which closes the connection.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (gate)
        {
            stopping = true;
            Signal();
        }

        if (!thread.Join(timeout))
        {
            Log.Warning($"Preferences in {path} were not saved within {timeout.TotalSeconds:0.#} s; closing without waiting for the disk.");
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
                PreferenceWrite[] batch;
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
            connection.Dispose();
        }
    }

    private bool TryCommit(PreferenceWrite[] batch)
    {
        try
        {
            using (var transaction = connection.BeginTransaction())
            {
                PreferenceDatabase.Apply(connection, transaction, batch);
                transaction.Commit();
            }

            if (failing)
            {
                failing = false;
                Log.Info($"Preferences are being saved to {path} again.");
            }

            return true;
        }
        catch (SqliteException e)
        {
            failing = true;
            if (reportedErrors.Add(e.SqliteErrorCode))
            {
                Log.Error($"Cannot save preferences to {path}: {e.Message} They stay in memory and saving is retried with the next write.");
            }

            return false;
        }
    }
}
