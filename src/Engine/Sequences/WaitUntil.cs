namespace Qubo.Engine.Sequences;

/// <summary>Waits until the condition holds; it is checked once per frame, first on the next frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
