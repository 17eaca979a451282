using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Game.Widgets;

/// <summary>The timed moves the widgets and the trophy are made of, linear in time on the clock each one names.</summary>
internal static class WidgetMotion
{
    /// <summary>Turns the object from one angle to another (degrees) over the time, then leaves it exactly at the end angle.</summary>
    public static IEnumerator Turn(SceneObject obj, float fromDegrees, float toDegrees, float seconds, bool realTime)
    {
        for (var t = 0f; t < seconds; t += Delta(obj, realTime))
        {
            obj.LocalRotation = fromDegrees + ((toDegrees - fromDegrees) * (t / seconds));
            yield return null;
        }

        obj.LocalRotation = toDegrees;
    }

    /// <summary>Scales the object from one scale to another over the time, then leaves it exactly at the end scale.</summary>
    public static IEnumerator Scale(SceneObject obj, Vector2 from, Vector2 to, float seconds, bool realTime)
    {
        for (var t = 0f; t < seconds; t += Delta(obj, realTime))
        {
            obj.LocalScale = Vector2.Lerp(from, to, t / seconds);
            yield return null;
        }

        obj.LocalScale = to;
    }

    /// <summary>One wobble: out to the first angle, across to the second and back to rest, in quarters, halves and quarters of the time.</summary>
    public static IEnumerator Wobble(SceneObject obj, float duration, float fromAngle, float toAngle, bool realTime)
    {
        yield return Turn(obj, 0f, fromAngle, duration * 0.25f, realTime);
        yield return Turn(obj, fromAngle, toAngle, duration * 0.5f, realTime);
        yield return Turn(obj, toAngle, 0f, duration * 0.25f, realTime);
    }

    public static float Delta(SceneObject obj, bool realTime) => realTime ? obj.World.Time.UnscaledDeltaSeconds : obj.World.Time.DeltaSeconds;
}
