namespace Qubo.TestSupport;

/// <summary>
/// A clock whose time and timers move only when the test moves them. <see cref="Advance(TimeSpan)"/> fires the timers
/// that fall due, in the order they fall due, on the thread that advances; a timer started with no delay fires at
/// once, on the thread that started it. Advancing from a worker thread stands for the worker threads a real clock's
/// timers fire on.
/// </summary>
public sealed class SteppedTimeProvider(DateTimeOffset? start = null) : TimeProvider
{
    private readonly object gate = new();
    private readonly List<SteppedTimer> timers = [];
    private DateTimeOffset now = start ?? new DateTimeOffset(2031, 5, 4, 12, 0, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Timers that will fire if time moves far enough.</summary>
    public int PendingTimers
    {
        get
        {
            lock (gate)
            {
                return timers.Count(t => t.DueAt is not null);
            }
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new SteppedTimer(this, callback, state);
        lock (gate)
        {
            timers.Add(timer);
        }

        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Advances on a thread-pool thread, so the timers fire there as a real clock's do, and waits for it; gives that thread's id.</summary>
    public int AdvanceOnAWorker(double seconds)
    {
        var worker = Task.Run(() =>
        {
            Advance(seconds);
            return Environment.CurrentManagedThreadId;
        });
        if (!worker.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("advancing the clock on a worker did not end within 30 s");
        }

        return worker.Result;
    }

    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        DateTimeOffset end;
        lock (gate)
        {
            end = now + by;
        }

        while (true)
        {
            SteppedTimer? due;
            lock (gate)
            {
                due = timers.Where(t => t.DueAt <= end).MinBy(t => t.DueAt);
                if (due is null)
                {
                    now = end;
                    return;
                }

                if (due.DueAt > now)
                {
                    now = due.DueAt!.Value;
                }

                due.DueAt = due.Period > TimeSpan.Zero && due.Period != Timeout.InfiniteTimeSpan ? now + due.Period : null;
            }

            due.Fire();
        }
    }

    private sealed class SteppedTimer(SteppedTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? DueAt { get; set; }

        public TimeSpan Period { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            bool fireNow;
            lock (owner.gate)
            {
                if (!owner.timers.Contains(this))
                {
                    return false;
                }

                Period = period;
                fireNow = dueTime == TimeSpan.Zero;
                DueAt = dueTime == Timeout.InfiniteTimeSpan || fireNow ? null : owner.now + dueTime;
                if (fireNow && period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan)
                {
                    DueAt = owner.now + period;
                }
            }

            if (fireNow)
            {
                Fire();
            }

            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner.gate)
            {
                owner.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
