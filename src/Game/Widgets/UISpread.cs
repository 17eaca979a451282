using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Widgets;

/// <summary>
/// Spreads an element: after <see cref="delayStart"/>, its scale and its graphic's opacity move from their start to their
/// end values over <see cref="Duration"/>; when <see cref="repeating"/>, they then go back, and forth, for as long as it
/// animates. On real time.
/// </summary>
public sealed class UISpread : Component
{
    public float Duration = 0.8f;
    public float delayStart;
    public float fromScale = 1f;
    public float toScale = 1.2f;
    public float fromOpacity = 1f;
    public float toOpacity;
    public bool repeating = true;

    private float elapsed;
    private bool started;
    private Vector2 startScale;
    private Vector2 endScale;
    private float startOpacity;
    private float endOpacity;
    private UIElement? graphic;

    public bool EnableAnimating { get; set; } = true;

    /// <summary>A spread that does not repeat has reached its end.</summary>
    public bool DoneAnimate { get; private set; }

    /// <summary>Back to the start: the delay, the start values and the first direction.</summary>
    public void Reset()
    {
        elapsed = 0f;
        started = false;
        DoneAnimate = false;
        startScale = new Vector2(fromScale, fromScale);
        endScale = new Vector2(toScale, toScale);
        startOpacity = fromOpacity;
        endOpacity = toOpacity;
        Apply(0f);
    }

    /// <summary>Stops where it is.</summary>
    public void StopAction() => EnableAnimating = false;

    protected override void OnCreated() => graphic = SceneObject.GetComponent<UIElement>();

    protected override void OnEnabled() => Reset();

    protected override void OnFrame()
    {
        if (!EnableAnimating || DoneAnimate)
        {
            return;
        }

        elapsed += World.Time.UnscaledDeltaSeconds;
        if (!started)
        {
            if (elapsed < delayStart)
            {
                return;
            }

            started = true;
            elapsed -= delayStart;
        }

        Apply(Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f);
        if (elapsed < Duration)
        {
            return;
        }

        if (!repeating)
        {
            DoneAnimate = true;
            return;
        }

        elapsed = 0f;
        (startScale, endScale) = (endScale, startScale);
        (startOpacity, endOpacity) = (endOpacity, startOpacity);
    }

    private void Apply(float fraction)
    {
        SceneObject.LocalScale = Vector2.Lerp(startScale, endScale, fraction);
        graphic?.Alpha = startOpacity + ((endOpacity - startOpacity) * fraction);
    }
}
