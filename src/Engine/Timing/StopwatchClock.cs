/*
 * Counts seconds from its own construction, using the system's monotonic high-resolution timer.
 */
using System.Diagnostics;

namespace Qubo.Engine.Timing;

public sealed class StopwatchClock : IClockSource
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double NowSeconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
