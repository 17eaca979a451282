namespace Qubo.Engine.Sequences;

/// <summary>Waits for a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}
