using Qubo.Engine.Logging;

namespace Qubo.Sdk.Simulation;

/// <summary>
/// Runs work after a delay on the time provider's timer thread, as a vendor SDK's network answers arrive on a
/// thread of its own. The work is expected to post what it found to the main thread; a failure in it is logged,
/// never left to end the process from a worker thread. Like the SDKs it serves, it lives as long as the process:
/// work still pending when the world stops posts to a dispatcher nobody drains, which is harmless.
/// </summary>
internal sealed class WorkerDelay(TimeProvider time)
{
    private readonly object gate = new();

    // Holds the started timers, so none is collected before it fires.
    private readonly HashSet<ITimer> timers = [];

    /// <summary>Timers started and not yet fired.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return timers.Count;
            }
        }
    }

    public void After(TimeSpan delay, Action work)
    {
        ITimer? timer = null;

        // Created stopped and started once it is in the set, so a timer that fires at once still finds itself there.
        timer = time.CreateTimer(_ => Fire(timer!, work), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        lock (gate)
        {
            timers.Add(timer);
        }

        timer.Change(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
    }

    private void Fire(ITimer timer, Action work)
    {
        lock (gate)
        {
            if (!timers.Remove(timer))
            {
                return;
            }
        }

        timer.Dispose();
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Error($"simulated SDK work failed on its worker thread: {e}");
        }
    }
}
