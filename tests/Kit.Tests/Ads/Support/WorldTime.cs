using Qubo.Engine.Core;

namespace Qubo.Kit.Tests.Ads.Support;

/// <summary>
/// The simulated SDKs' clock for kit tests: it reads the world's real time, and runs every timer at once, on the
/// thread that starts it, so an SDK answer with no latency reaches the main thread on the next frame.
/// </summary>
internal sealed class WorldTime(GameWorld world) : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2031, 5, 4, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Start.AddSeconds(world.Time.RealSinceStart);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) => new AtOnce(callback, state);

    private sealed class AtOnce(TimerCallback callback, object? state) : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                callback(state);
            }

            return true;
        }

        public void Dispose()
        {
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
