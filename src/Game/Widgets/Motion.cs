using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Game.Widgets;

/// <summary>
/// A timed move of an object, linear in time, that a sequence yields and runs nested: a turn, a scale, a move of its
/// position, or a wobble of three turns. One instance is set up again for every move, so a widget that loops for as
/// long as it shows makes no garbage per move, where a new iterator each time would.
/// </summary>
internal sealed class Motion : IEnumerator
{
    private readonly Leg[] legs = new Leg[3];
    private SceneObject? obj;
    private Property property;
    private bool realTime;
    private int legCount;
    private int leg;
    private float t;
    private bool started;

    private enum Property
    {
        Rotation,
        LocalScale,
        Position,
    }

    public object? Current => null;

    /// <summary>Turns the object from one angle to another (degrees) over the time, then leaves it exactly at the end angle.</summary>
    public Motion Turn(SceneObject target, float fromDegrees, float toDegrees, float seconds, bool onRealTime) =>
        Begin(target, Property.Rotation, onRealTime).Add(new(fromDegrees, 0f), new(toDegrees, 0f), seconds);

    /// <summary>One wobble: out to the first angle, across to the second and back to rest, in quarters, halves and quarters of the time.</summary>
    public Motion Wobble(SceneObject target, float duration, float fromAngle, float toAngle, bool onRealTime) =>
        Begin(target, Property.Rotation, onRealTime)
            .Add(Vector2.Zero, new(fromAngle, 0f), duration * 0.25f)
            .Add(new(fromAngle, 0f), new(toAngle, 0f), duration * 0.5f)
            .Add(new(toAngle, 0f), Vector2.Zero, duration * 0.25f);

    /// <summary>Scales the object from one scale to another over the time, then leaves it exactly at the end scale.</summary>
    public Motion Scale(SceneObject target, Vector2 from, Vector2 to, float seconds, bool onRealTime) =>
        Begin(target, Property.LocalScale, onRealTime).Add(from, to, seconds);

    /// <summary>Moves the object's world position from one point to another over the time, then leaves it exactly at the end.</summary>
    public Motion Move(SceneObject target, Vector2 from, Vector2 to, float seconds, bool onRealTime) =>
        Begin(target, Property.Position, onRealTime).Add(from, to, seconds);

    public bool MoveNext()
    {
        var target = obj ?? throw new InvalidOperationException("a motion runs only once it is set up");
        while (leg < legCount)
        {
            ref readonly var l = ref legs[leg];
            if (started)
            {
                t += WidgetMotion.Delta(target, realTime);
            }
            else
            {
                (t, started) = (0f, true);
            }

            if (t < l.Seconds)
            {
                Apply(target, l.From, l.To, t / l.Seconds);
                return true;
            }

            Apply(target, l.From, l.To, 1f);
            (leg, started) = (leg + 1, false);
        }

        return false;
    }

    public void Reset() => (leg, t, started) = (0, 0f, false);

    private Motion Begin(SceneObject target, Property moved, bool onRealTime)
    {
        (obj, property, realTime, legCount) = (target, moved, onRealTime, 0);
        Reset();
        return this;
    }

    private Motion Add(Vector2 from, Vector2 to, float seconds)
    {
        legs[legCount++] = new Leg(from, to, seconds);
        return this;
    }

    /// <summary>Sets the property at a share of the leg; at 1 it is exactly the leg's end.</summary>
    private void Apply(SceneObject target, Vector2 from, Vector2 to, float share)
    {
        switch (property)
        {
            case Property.Rotation:
                target.LocalRotation = share >= 1f ? to.X : from.X + ((to.X - from.X) * share);
                break;
            case Property.LocalScale:
                target.LocalScale = share >= 1f ? to : Vector2.Lerp(from, to, share);
                break;
            default:
                target.Position = share >= 1f ? to : Vector2.Lerp(from, to, share);
                break;
        }
    }

    private readonly record struct Leg(Vector2 From, Vector2 To, float Seconds);
}
