using System.Collections;
using Qubo.Engine.Core;

namespace Qubo.Engine.Sequences;

/// <summary>A running sequence: an iterator stepped once per frame, owned by a component.</summary>
public sealed class SequenceHandle : IAwaitable
{
    private readonly Stack<IEnumerator> stack = new(4);

    internal SequenceHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning => !IsFinished;

    public bool IsFinished { get; private set; }

    internal bool StopRequested { get; private set; }

    internal bool Stepping { get; set; }

    internal long LastSteppedFrame { get; set; } = -1;

    /// <summary>What the top iterator last yielded, and when a clock wait ends.</summary>
    internal object? Waiting { get; set; }

    internal double WaitEndsAt { get; set; }

    internal Stack<IEnumerator> Stack => stack;

    /// <summary>Stops the sequence; safe from inside its own step, where it ends after the current yield.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        StopRequested = true;
        if (!Stepping)
        {
            Finish();
        }
    }

    internal void Finish()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        Waiting = null;
        while (stack.Count > 0)
        {
            // Disposing runs the iterators' finally blocks, so a stopped sequence cleans up after itself.
            (stack.Pop() as IDisposable)?.Dispose();
        }
    }
}
