namespace Qubo.Engine.Timing;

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
