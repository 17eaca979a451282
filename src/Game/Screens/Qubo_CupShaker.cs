using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.Screens;

/// <summary>
/// The trophy's celebration when a game's score has been counted: it wobbles <see cref="timeShake"/> times and, at the
/// same time, hops up, grown, and settles back. On game time, like the rest of the game-over beat.
/// </summary>
public sealed class Qubo_CupShaker : Component
{
    public UIRect? rec;
    public float duration = 0.5f;
    public float delay = 0.25f;
    public float fromAngle = -14f;
    public float toAngle = 14f;
    public int timeShake = 3;
    public float durationMove = 0.35f;

    /// <summary>How far the trophy hops, in canvas units upwards.</summary>
    public float distanceMove = 36f;

    public float waitMoveDown = 0.3f;
    public float scale = 1.2f;
    public bool running = true;
    public Vector2 normalPos;

    private SequenceHandle? shake;
    private SequenceHandle? hop;

    /// <summary>Starts the celebration from rest, replacing one under way.</summary>
    public void StartShake()
    {
        StopSequence(shake);
        StopSequence(hop);
        SceneObject.LocalRotation = 0f;
        SceneObject.LocalScale = Vector2.One;
        rec?.AnchoredPosition = normalPos;
        shake = StartSequence(Shake());
        hop = StartSequence(Hop());
    }

    protected override void OnCreated()
    {
        rec ??= SceneObject.GetComponent<UIRect>();
        normalPos = rec?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnDisabled()
    {
        SceneObject.LocalRotation = 0f;
        SceneObject.LocalScale = Vector2.One;
        rec?.AnchoredPosition = normalPos;
    }

    private IEnumerator Shake()
    {
        var motion = new Motion();
        Wait? rest = null;
        for (var i = 0; i < timeShake; i++)
        {
            if (running)
            {
                yield return motion.Wobble(SceneObject, duration, fromAngle, toAngle, onRealTime: false);
            }

            yield return delay > 0f ? WidgetMotion.Rest(ref rest, delay, realTime: false) : null;
        }
    }

    private IEnumerator Hop()
    {
        // Canvas units run downwards, so up is a smaller y.
        yield return MoveToward(normalPos - new Vector2(0f, distanceMove), new Vector2(scale, scale));
        yield return Wait.GameSeconds(waitMoveDown);
        yield return MoveToward(normalPos, Vector2.One);
    }

    /// <summary>Each frame covers the share of what is left that the elapsed time is of the whole, so the move eases out.</summary>
    private IEnumerator MoveToward(Vector2 position, Vector2 targetScale)
    {
        for (var t = 0f; t < durationMove;)
        {
            t += World.Time.DeltaSeconds;
            var k = durationMove > 0f ? Math.Min(1f, t / durationMove) : 1f;
            if (rec is not null)
            {
                rec.AnchoredPosition += (position - rec.AnchoredPosition) * k;
            }

            SceneObject.LocalScale += (targetScale - SceneObject.LocalScale) * k;
            yield return null;
        }
    }
}
