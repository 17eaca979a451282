using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Timing;

namespace Qubo.Engine.Tweens;

/// <summary>
/// Runs every tween once per frame, after the sequences. A new tween first moves in the next tween phase.
/// Every tween has an owning component, as a sequence has: it starts only on a live owner on an active object
/// and is killed (without its callback) when that owner is destroyed, its object is destroyed or goes
/// inactive, or the scene it belongs to is replaced.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> active = [];
    private readonly List<Tween> added = [];
    private readonly FrameClock clock;
    private readonly GameWorld world;

    internal TweenManager(GameWorld world, FrameClock clock)
    {
        this.world = world;
        this.clock = clock;
    }

    public int ActiveCount => active.Count + added.Count;

    public Tween To(Component owner, Action<float> apply, float durationSeconds, object? target = null) => Add(new Tween(owner, target, durationSeconds, apply));

    public Tween Float(Component owner, float from, float to, float durationSeconds, Action<float> set, object? target = null) =>
        To(owner, p => set(from + ((to - from) * p)), durationSeconds, target);

    public Tween DelayedCall(Component owner, float delaySeconds, Action call, object? target = null) =>
        Add(new Tween(owner, target, delaySeconds, null)).OnComplete(call);

    public Tween ScaleTo(Component owner, SceneObject obj, Vector2 to, float durationSeconds)
    {
        var from = obj.LocalScale;
        return To(owner, p => obj.LocalScale = Vector2.Lerp(from, to, p), durationSeconds, obj);
    }

    public Tween ScaleTo(Component owner, SceneObject obj, float to, float durationSeconds) => ScaleTo(owner, obj, new Vector2(to, to), durationSeconds);

    public Tween MoveTo(Component owner, SceneObject obj, Vector2 toLocal, float durationSeconds)
    {
        var from = obj.LocalPosition;
        return To(owner, p => obj.LocalPosition = Vector2.Lerp(from, toLocal, p), durationSeconds, obj);
    }

    public Tween RotateTo(Component owner, SceneObject obj, float toDegrees, float durationSeconds)
    {
        var from = obj.LocalRotation;
        return To(owner, p => obj.LocalRotation = from + ((toDegrees - from) * p), durationSeconds, obj);
    }

    public Tween FadeTo(Component owner, IHasAlpha target, float to, float durationSeconds)
    {
        var from = target.Alpha;
        return To(owner, p => target.Alpha = from + ((to - from) * p), durationSeconds, target);
    }

    /// <summary>Kills every tween of a target; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Completion callbacks may start tweens (on the same target too): those are new and live on.
        var activeCount = active.Count;
        var addedCount = added.Count;
        return KillIn(active, activeCount, target, complete) + KillIn(added, addedCount, target, complete);
    }

    /// <summary>Kills every tween the component owns, without their callbacks; the engine does so when the owner ends.</summary>
    public void KillAll(Component owner)
    {
        // A kill without completion runs none of the tween's code, so the lists cannot change under the walk.
        KillOwnedIn(active, owner);
        KillOwnedIn(added, owner);
    }

    public void KillAll()
    {
        foreach (var t in active)
        {
            t.Kill();
        }

        foreach (var t in added)
        {
            t.Kill();
        }
    }

    internal void StepAll()
    {
        active.AddRange(added);
        added.Clear();
        var write = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (Advance(t))
            {
                active[write++] = t;
            }
        }

        active.RemoveRange(write, active.Count - write);
    }

    /// <summary>A failing apply step or callback ends its tween with a log line, as a failing component call does.</summary>
    private bool Advance(Tween t)
    {
        if (world.RethrowComponentErrors)
        {
            return t.Advance(clock.DeltaSeconds, clock.UnscaledDeltaSeconds);
        }

        try
        {
            return t.Advance(clock.DeltaSeconds, clock.UnscaledDeltaSeconds);
        }
        catch (Exception e)
        {
            world.ReportFailure($"tween of {t.Owner.GetType().Name} on '{t.Owner.SceneObject.Name}'", e);
            t.Kill();
            return false;
        }
    }

    private static int KillIn(List<Tween> list, int count, object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (ReferenceEquals(t.Target, target) && !t.IsFinished)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static void KillOwnedIn(List<Tween> list, Component owner)
    {
        foreach (var t in list)
        {
            if (t.Owner == owner)
            {
                t.Kill();
            }
        }
    }

    private Tween Add(Tween tween)
    {
        if (tween.Owner.IsDestroyed || !tween.Owner.SceneObject.ActiveInHierarchy)
        {
            // Its owner has ended already, so nothing would ever kill it.
            throw new InvalidOperationException($"cannot start a tween of {tween.Owner.GetType().Name} on destroyed or inactive '{tween.Owner.SceneObject.Name}'.");
        }

        // New tweens wait in their own list, so ones made by a completion callback join the next phase.
        added.Add(tween);
        return tween;
    }
}
