using System.Diagnostics;

namespace Qubo.Engine.Timing;

/// <summary>A monotonic source of seconds; the loop reads it once per frame.</summary>
public interface IClockSource
{
    double NowSeconds { get; }
}

public sealed class StopwatchClock : IClockSource
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double NowSeconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>A clock that moves only when told; tests step frames and seconds with it.</summary>
public sealed class ManualClock : IClockSource
{
    public double NowSeconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "time only moves forward");
        }

        NowSeconds += seconds;
    }
}
