using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;

namespace Qubo.Kit.Ads.UI;

/// <summary>
/// Pulses the alpha of an image or label between a lowest and a highest value, pausing at each end, for as long as
/// its object is active; the cover's loading indicator is made of these.
/// </summary>
public sealed class FadeScript : Component
{
    public UIElement? img;

    /// <summary>Real seconds before the first rise; staggered delays make a row of pulses run as a wave.</summary>
    public float delay;

    /// <summary>Game seconds of each rise and each fall.</summary>
    public float time = 1f;

    /// <summary>The lowest (X) and the highest (Y) alpha.</summary>
    public Vector2 fromTo = new(0.1f, 1f);

    /// <summary>Real seconds of the pause at the highest (X) and at the lowest (Y) alpha.</summary>
    public Vector2 delayEach = new(0.2f, 0.2f);

    private SequenceHandle? pulse;

    protected override void OnEnabled()
    {
        // A merely disabled component keeps its sequence, so a re-enabled one must not start a second pulse.
        StopSequence(pulse);
        pulse = null;
        if (img is { } image)
        {
            image.Alpha = 0f;
            pulse = StartSequence(Pulse(image));
        }
    }

    private IEnumerator Pulse(UIElement image)
    {
        yield return Wait.RealSeconds(delay);
        if (time <= 0f)
        {
            image.Alpha = fromTo.Y;
            yield break;
        }

        var t = 0f;
        var rising = true;
        while (true)
        {
            t += World.Time.DeltaSeconds;
            if (t >= time)
            {
                t -= time;
                rising = !rising;
                yield return Wait.RealSeconds(rising ? delayEach.Y : delayEach.X);
            }

            var a = rising ? t / time : 1f - (t / time);
            image.Alpha = fromTo.X + ((fromTo.Y - fromTo.X) * Math.Clamp(a, 0f, 1f));
            yield return null;
        }
    }
}
