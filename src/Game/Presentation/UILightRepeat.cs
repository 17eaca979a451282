/*
 * Fades a sprite's alpha back and forth in an endless sequence started on the first frame; without
 * a SpriteRenderer nothing starts. Pulse swaps its two alpha ends after each fade and rests after
 * the odd ones. The colour and both alphas are copied once, so later changes to them have no
 * effect, while duration is read on each step.
 */
using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.Sequences;
using Qubo.Game.Widgets;

namespace Qubo.Game.Presentation;

/// <summary>A pulsing light on a sprite: it rises, rests, falls and rises again without a rest, for ever.</summary>
public sealed class UILightRepeat : Component
{
    public float duration = 0.6f;
    public float delayStart;
    public float waitDelay = 1f;
    public float fromAlpha;
    public float toAlpha = 1f;

    protected override void OnFirstFrame()
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            StartSequence(Pulse(sprite));
        }
    }

    private IEnumerator Pulse(SpriteRenderer sprite)
    {
        var colour = sprite.Color;
        var (from, to) = (fromAlpha, toAlpha);
        yield return Wait.GameSeconds(delayStart);
        Wait? rest = null;
        for (var fade = 1; ; fade++)
        {
            for (var t = 0f; t < duration; t += World.Time.DeltaSeconds)
            {
                sprite.Color = colour.WithAlpha(from + ((to - from) * (t / duration)));
                yield return null;
            }

            // The loop stops before t / duration reaches 1, so the exact end is set here.
            sprite.Color = colour.WithAlpha(to);
            (from, to) = (to, from);
            // Odd fades are the rises; with the defaults a cycle takes about 0.6 + 1 + 0.6 = 2.2
            // s.
            if (fade % 2 == 1)
            {
                yield return WidgetMotion.Rest(ref rest, waitDelay, realTime: false);
            }
            else if (duration <= 0f)
            {
                // Zero-length fades would otherwise swap for ever within one frame.
                yield return null;
            }
        }
    }
}
