using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;

namespace Qubo.Game.Widgets;

/// <summary>
/// A wobble that draws the eye: after <see cref="preDelay"/>, the element turns out and back about the screen axis,
/// rests <see cref="delay"/> seconds, and again, for as long as it is shown. Runs on real time, so a paused game
/// still wobbles.
/// </summary>
public sealed class UIShaker : Component
{
    public float preDelay;
    public float duration = 0.6f;
    public float delay = 1.4f;
    public float fromAngle = -10f;
    public float toAngle = 10f;
    public bool running = true;

    private float preDelayOrigin;
    private float durationOrigin;
    private float delayOrigin;
    private float fromAngleOrigin;
    private float toAngleOrigin;
    private bool copied;
    private SequenceHandle? shake;

    /// <summary>Back to the timing it started with.</summary>
    public void Reset()
    {
        CopyOrigins();
        preDelay = preDelayOrigin;
        duration = durationOrigin;
        delay = delayOrigin;
        fromAngle = fromAngleOrigin;
        toAngle = toAngleOrigin;
    }

    public void Pause() => running = false;

    public void Resume() => running = true;

    /// <summary>Wobbles with new timing from the next turn on.</summary>
    public void ShakeVibrate(float duration, float fromAngle, float toAngle)
    {
        this.duration = duration;
        this.fromAngle = fromAngle;
        this.toAngle = toAngle;
    }

    protected override void OnEnabled()
    {
        CopyOrigins();
        SceneObject.LocalRotation = 0f;

        // A component merely disabled keeps its sequence; the new one replaces it.
        StopSequence(shake);
        shake = StartSequence(Shake());
    }

    protected override void OnDisabled() => SceneObject.LocalRotation = 0f;

    private void CopyOrigins()
    {
        if (copied)
        {
            return;
        }

        copied = true;
        preDelayOrigin = preDelay;
        durationOrigin = duration;
        delayOrigin = delay;
        fromAngleOrigin = fromAngle;
        toAngleOrigin = toAngle;
    }

    private IEnumerator Shake()
    {
        if (preDelay > 0f)
        {
            yield return Wait.RealSeconds(preDelay);
        }

        var motion = new Motion();
        Wait? rest = null;
        while (true)
        {
            if (running)
            {
                yield return motion.Wobble(SceneObject, duration, fromAngle, toAngle, onRealTime: true);
            }

            // A paused shaker with no rest between turns still gives the frame back.
            yield return delay > 0f ? WidgetMotion.Rest(ref rest, delay, realTime: true) : null;
        }
    }
}
