using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.Presentation;

/// <summary>A pulsing badge over a UI image: the image fades and the badge scales back and forth, resting now and then.</summary>
public sealed class Qubo_EffectIcon : Component
{
    public UIImage? image;
    public SceneObject? download;
    public float fromAlpha;
    public float toAlpha = 1f;
    public float fromScale = 0.8f;
    public float toScale = 1f;
    public float duration = 0.4f;
    public float delayStart;
    public float waitDelay = 1.5f;
    public bool loop = true;
    public int numberFade = 1;

    private SequenceHandle? run;

    protected override void OnEnabled()
    {
        image ??= SceneObject.GetComponent<UIImage>();
        run?.Stop();
        run = StartSequence(Pulse());
    }

    protected override void OnDisabled()
    {
        // A disabled component keeps its sequences, so the pulse is stopped here and begins afresh on the next enable.
        run?.Stop();
        run = null;
    }

    private IEnumerator Pulse()
    {
        var (alphaFrom, alphaTo, scaleFrom, scaleTo) = (fromAlpha, toAlpha, fromScale, toScale);
        yield return Wait.GameSeconds(delayStart);
        Wait? rest = null;
        for (var pass = 1; ; pass++)
        {
            download?.SetActive(true);
            for (var t = 0f; t < duration; t += World.Time.DeltaSeconds)
            {
                Apply(alphaFrom + ((alphaTo - alphaFrom) * (t / duration)), scaleFrom + ((scaleTo - scaleFrom) * (t / duration)));
                yield return null;
            }

            Apply(alphaTo, scaleTo);
            if (!loop)
            {
                yield break;
            }

            (alphaFrom, alphaTo, scaleFrom, scaleTo) = (alphaTo, alphaFrom, scaleTo, scaleFrom);

            // The first pair of passes plays as an opening; the rests come after every 2 × numberFade passes from the third on.
            if (pass > 2 && (pass - 2) % Math.Max(1, 2 * numberFade) == 0)
            {
                download?.SetActive(false);
                yield return WidgetMotion.Rest(ref rest, waitDelay, realTime: false);
            }
            else if (duration <= 0f)
            {
                yield return null;
            }
        }
    }

    private void Apply(float alpha, float scale)
    {
        if (image is not null)
        {
            image.Alpha = alpha;
        }

        download?.SetUniformScale(scale);
    }
}
