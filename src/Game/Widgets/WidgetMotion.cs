using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;

namespace Qubo.Game.Widgets;

/// <summary>The timed moves the widgets and the trophy are made of, linear in time on the clock each one names.</summary>
internal static class WidgetMotion
{
    /// <summary>Turns the object from one angle to another (degrees) over the time, then leaves it exactly at the end angle.</summary>
    public static IEnumerator Turn(SceneObject obj, float fromDegrees, float toDegrees, float seconds, bool realTime) =>
        new Motion().Turn(obj, fromDegrees, toDegrees, seconds, realTime);

    /// <summary>Scales the object from one scale to another over the time, then leaves it exactly at the end scale.</summary>
    public static IEnumerator Scale(SceneObject obj, Vector2 from, Vector2 to, float seconds, bool realTime) =>
        new Motion().Scale(obj, from, to, seconds, realTime);

    /// <summary>One wobble: out to the first angle, across to the second and back to rest, in quarters, halves and quarters of the time.</summary>
    public static IEnumerator Wobble(SceneObject obj, float duration, float fromAngle, float toAngle, bool realTime) =>
        new Motion().Wobble(obj, duration, fromAngle, toAngle, realTime);

    public static float Delta(SceneObject obj, bool realTime) => realTime ? obj.World.Time.UnscaledDeltaSeconds : obj.World.Time.DeltaSeconds;

    /// <summary>
    /// A wait of that many seconds on the named clock: the one kept in <paramref name="kept"/> while its length is
    /// still the one asked for, so a looping sequence whose rest may change makes a new wait only when it does.
    /// </summary>
    public static Wait Rest(ref Wait? kept, float seconds, bool realTime)
    {
        var same = kept switch
        {
            WaitRealSeconds r => realTime && r.Seconds == seconds,
            WaitGameSeconds g => !realTime && g.Seconds == seconds,
            _ => false,
        };
        if (!same)
        {
            kept = realTime ? Wait.RealSeconds(seconds) : Wait.GameSeconds(seconds);
        }

        return kept!;
    }
}
