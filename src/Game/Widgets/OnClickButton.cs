using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Game.Widgets;

/// <summary>
/// A button that stands in the world rather than on a screen: it leans towards the player while the pointer is over
/// it, and a press released over it runs <see cref="ClickedButton"/> and a swell, during which further presses are
/// ignored. Its area is <see cref="size"/> world units around its position. On real time.
/// </summary>
public abstract class OnClickButton : Component
{
    /// <summary>Which of a set of buttons this is, for subclasses that share one action.</summary>
    public int number;

    /// <summary>The scale at the height of the swell after a click.</summary>
    public float scaleZoom = 1.2f;

    /// <summary>How much larger the button stands while the pointer is over it.</summary>
    public float distanceScale = 0.08f;

    public float timeZoomOut = 0.05f;
    public float timeZoomIn = 0.1f;

    /// <summary>Seconds the button takes to lean in or out as the pointer enters or leaves.</summary>
    public float timeHover = 0.08f;

    public Vector2 size = Vector2.One;
    public bool onPos;
    public bool running;

    private Vector2 restScale = Vector2.One;

    /// <summary>What a click does.</summary>
    public abstract void ClickedButton();

    protected override void OnCreated() => restScale = SceneObject.LocalScale;

    protected override void OnDisabled()
    {
        running = false;
        onPos = false;
        SceneObject.LocalScale = restScale;
    }

    protected override void OnFrame()
    {
        if (running)
        {
            return;
        }

        var input = World.Input;
        var over = Contains(input.PointerWorldPosition);
        if (input.PointerReleased && over && onPos)
        {
            onPos = false;
            ClickedButton();
            running = true;
            StartSequence(EndAnimation());
            return;
        }

        // The press that ends over the button must have begun there, as on any button.
        if (input.PointerPressed)
        {
            onPos = over;
        }
        else if (!input.PointerHeld)
        {
            onPos = false;
        }

        var hoverScale = restScale * (over ? 1f + distanceScale : 1f);
        var step = timeHover > 0f ? Math.Min(1f, World.Time.UnscaledDeltaSeconds / timeHover) : 1f;
        SceneObject.LocalScale = Vector2.Lerp(SceneObject.LocalScale, hoverScale, step);
    }

    private bool Contains(Vector2 point)
    {
        var half = size * SceneObject.LossyScale / 2f;
        var d = point - SceneObject.Position;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    private IEnumerator EndAnimation()
    {
        var from = SceneObject.LocalScale;
        yield return WidgetMotion.Scale(SceneObject, from, restScale * scaleZoom, timeZoomOut, realTime: true);
        yield return WidgetMotion.Scale(SceneObject, restScale * scaleZoom, restScale, timeZoomIn, realTime: true);
        running = false;
    }
}
