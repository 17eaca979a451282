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
