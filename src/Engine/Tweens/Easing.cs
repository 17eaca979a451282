/*
 * Turns linear progress into eased progress with one stateless formula per curve; the Back and
 * Elastic curves leave 0 … 1 on the way, so a tweened value can pass its start or end value.
 */
namespace Qubo.Engine.Tweens;

/// <summary>Easing functions: pure maps of progress 0 … 1 that hit 0 and 1 at the ends.</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    /// <summary>
    /// One more than BackC1, so InBack ends at BackC3 - BackC1 = 1 when t is 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return (BackC3 * t * t * t) - (BackC1 * t * t);
            case Ease.OutBack:
                return 1f + (BackC3 * MathF.Pow(t - 1f, 3f)) + (BackC1 * MathF.Pow(t - 1f, 2f));
            case Ease.OutElastic:
                // At t = 1 the formula below gives about 1.0005, so the ends are returned as they
                // are.
                if (t is 0f or 1f)
                {
                    return t;
                }

                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            default:
                return t;
        }
    }
}
