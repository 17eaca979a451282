using Qubo.Engine.Core;
using Qubo.Engine.Sequences;

namespace Qubo.Engine.Tweens;

/// <summary>
/// One animation: applies an eased progress 0 … 1 over a duration on game or real time. A tween
/// with no apply step is a delayed call. It belongs to the component that started it and, like that
/// component's sequences, ends without its callback when the component is destroyed or its object goes
/// inactive. Settings chain: <c>tweens.ScaleTo(this, o, 1.2f, 0.3f).SetLoops(-1, LoopMode.PingPong)</c>.
/// </summary>
public sealed class Tween : IAwaitable
{
    private readonly Action<float>? apply;
    private Action? onComplete;
    private float elapsedSeconds;
    private int passesDone;

    internal Tween(Component owner, object? target, float durationSeconds, Action<float>? apply)
    {
        Owner = owner;
        Target = target;
        DurationSeconds = Math.Max(0f, durationSeconds);
        this.apply = apply;
    }

    /// <summary>The component whose end ends the tween.</summary>
    public Component Owner { get; }

    /// <summary>What the tween animates, so that <see cref="TweenManager.Kill(object, bool)"/> can find it.</summary>
    public object? Target { get; }

    public float DurationSeconds { get; }

    public float DelaySeconds { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>-1 loops for ever; 1 is a single pass.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; } = LoopMode.Restart;

    /// <summary>Whether the tween runs on real time (ignoring the time scale) instead of game time.</summary>
    public bool UsesRealTime { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsFinished => IsComplete || IsKilled;

    public Tween SetDelay(float seconds)
    {
        DelaySeconds = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopMode = mode;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished)
        {
            return;
        }

        if (complete)
        {
            apply?.Invoke(Evaluate(EndsForward() ? 1f : 0f));
            Complete();
            return;
        }

        IsKilled = true;
    }

    /// <summary>Advances by the frame's delta on the tween's clock; returns false once finished.</summary>
    internal bool Advance(float gameDeltaSeconds, float realDeltaSeconds)
    {
        if (IsFinished)
        {
            return false;
        }

        var delta = UsesRealTime ? realDeltaSeconds : gameDeltaSeconds;
        if (DelaySeconds > 0f)
        {
            var used = Math.Min(DelaySeconds, delta);
            DelaySeconds -= used;
            delta -= used;
            if (DelaySeconds > 0f)
            {
                return true;
            }
        }

        elapsedSeconds += delta;
        while (true)
        {
            var forward = LoopMode == LoopMode.Restart || passesDone % 2 == 0;
            if (DurationSeconds <= 0f || elapsedSeconds >= DurationSeconds)
            {
                apply?.Invoke(Evaluate(forward ? 1f : 0f));
                if (IsFinished)
                {
                    // The apply step ended the tween, or destroyed its owner: it is not completed a second time.
                    return false;
                }

                passesDone++;
                elapsedSeconds = DurationSeconds <= 0f ? 0f : elapsedSeconds - DurationSeconds;
                if (Loops > 0 && passesDone >= Loops)
                {
                    Complete();
                    return false;
                }

                if (DurationSeconds <= 0f)
                {
                    // A zero-length looping tween moves one pass per frame instead of spinning.
                    return true;
                }

                continue;
            }

            var t = elapsedSeconds / DurationSeconds;
            apply?.Invoke(Evaluate(forward ? t : 1f - t));
            return !IsFinished;
        }
    }

    private bool EndsForward() => LoopMode == LoopMode.Restart || Loops < 0 || Loops % 2 == 1;

    private float Evaluate(float t) => Easing.Evaluate(Ease, t);

    private void Complete()
    {
        IsComplete = true;
        onComplete?.Invoke();
    }
}
