namespace Qubo.Engine.Sequences;

/// <summary>Waits for a number of game seconds; stops while the time scale is 0.</summary>
public sealed class WaitGameSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}
