using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Timing;

namespace Qubo.Engine.Sequences;

/// <summary>
/// Steps every running sequence once per frame. A new sequence steps at once, up to its first yield,
/// and is not stepped again in the frame it started.
/// </summary>
public sealed class SequenceRunner
{
    private static readonly Predicate<SequenceHandle> IsFinished = s => s.IsFinished;
    private readonly List<SequenceHandle> running = [];
    private readonly FrameClock clock;
    private readonly GameWorld world;
    private SequenceHandle[] snapshot = new SequenceHandle[32];

    internal SequenceRunner(GameWorld world, FrameClock clock)
    {
        this.world = world;
        this.clock = clock;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in running)
            {
                n += s.IsFinished ? 0 : 1;
            }

            return n;
        }
    }

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot start a sequence on inactive '{owner.SceneObject.Name}'.");
        }

        var handle = new SequenceHandle(owner, routine);
        running.Add(handle);
        Step(handle);
        return handle;
    }

    public void StopAll(Component owner)
    {
        // By index: a stopped sequence's finally block may start another, which appends to the list.
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
            }
        }
    }

    internal void StepAll()
    {
        running.RemoveAll(IsFinished);
        var count = running.Count;
        if (snapshot.Length < count)
        {
            snapshot = new SequenceHandle[Math.Max(count, snapshot.Length * 2)];
        }

        running.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var s = snapshot[i];
            if (!s.IsFinished && s.LastSteppedFrame != clock.FrameCount && IsDue(s))
            {
                Step(s);
            }
        }

        Array.Clear(snapshot, 0, count);
    }

    private bool IsDue(SequenceHandle s)
    {
        try
        {
            return s.Waiting switch
            {
                null => true,
                WaitGameSeconds => clock.GameSeconds >= s.WaitEndsAt,
                WaitRealSeconds => clock.RealSinceStart >= s.WaitEndsAt,
                WaitUntil until => until.Condition(),
                IAwaitable awaitable => awaitable.IsFinished,
                _ => true,
            };
        }
        catch (Exception e) when (!world.RethrowComponentErrors)
        {
            // A wait condition is the sequence's own code: its failure ends the sequence, not the frame.
            LogFailure(s, e);
            s.Finish();
            return false;
        }
    }

    private void Step(SequenceHandle s)
    {
        s.LastSteppedFrame = clock.FrameCount;
        s.Waiting = null;
        s.Stepping = true;
        try
        {
            while (s.Stack.Count > 0 && !s.StopRequested)
            {
                var top = s.Stack.Peek();
                if (!top.MoveNext())
                {
                    (s.Stack.Pop() as IDisposable)?.Dispose();
                    continue;
                }

                if (s.StopRequested)
                {
                    // Stopped inside this step: end at the yield it reached, not at a later frame's step.
                    break;
                }

                if (top.Current is IEnumerator nested)
                {
                    // A nested sequence starts in the same step, as if its body were inline.
                    s.Stack.Push(nested);
                    continue;
                }

                if (Accept(s, top.Current))
                {
                    return;
                }
            }
        }
        catch (Exception e) when (!world.RethrowComponentErrors)
        {
            LogFailure(s, e);
        }
        finally
        {
            s.Stepping = false;
        }

        s.Finish();
    }

    private void LogFailure(SequenceHandle s, Exception e) =>
        world.ReportFailure($"sequence of {s.Owner.GetType().Name} on '{s.Owner.SceneObject.Name}'", e);

    /// <summary>Records what the sequence now waits for; false when the yield needs no waiting (an instant wait).</summary>
    private bool Accept(SequenceHandle s, object? yielded)
    {
        switch (yielded)
        {
            case WaitGameSeconds g:
                s.WaitEndsAt = clock.GameSeconds + g.Seconds;
                break;
            case WaitRealSeconds r:
                s.WaitEndsAt = clock.RealSinceStart + r.Seconds;
                break;
            case IAwaitable a when a.IsFinished:
                return false;
            case null or Wait or IAwaitable:
                break;
            default:
                throw new InvalidOperationException($"a sequence yielded {yielded.GetType().Name}, which is not a wait.");
        }

        s.Waiting = yielded;
        return true;
    }
}
