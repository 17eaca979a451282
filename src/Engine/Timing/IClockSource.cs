namespace Qubo.Engine.Timing;

/// <summary>A monotonic source of seconds; the loop reads it once per frame.</summary>
public interface IClockSource
{
    double NowSeconds { get; }
}
