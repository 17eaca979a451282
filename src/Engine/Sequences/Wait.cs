namespace Qubo.Engine.Sequences;

/// <summary>
/// What a sequence may yield: null waits one frame; a <see cref="Wait"/> waits on a clock or a condition;
/// an IEnumerator runs nested to its end; an <see cref="IAwaitable"/> (a tween, another sequence) waits for it.
/// Waits are immutable, so one instance may be kept and yielded again.
/// </summary>
public abstract class Wait
{
    public static Wait GameSeconds(float seconds) => new WaitGameSeconds(seconds);

    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}

/// <summary>Waits for a number of game seconds; stops while the time scale is 0.</summary>
public sealed class WaitGameSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; it is checked once per frame, first on the next frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Something a sequence can wait for.</summary>
public interface IAwaitable
{
    bool IsFinished { get; }
}
