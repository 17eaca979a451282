using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Engine.UI;

/// <summary>
/// A horizontal strip whose content may be wider than its viewport (the rectangle of its object): the player drags
/// it sideways with the pointer or turns the mouse wheel over it, and it stops at either end. The content is clipped
/// to the viewport. A press that moves less than <see cref="DragThresholdUnits"/> is an ordinary press, so a button in
/// the content still clicks; one that moves further scrolls the strip and clicks nothing.
/// </summary>
public sealed class UIScrollStrip : Component
{
    /// <summary>How far (reference units) a press must travel sideways before it scrolls instead of pressing.</summary>
    public const float DragThresholdUnits = 12f;

    private Canvas? canvas;
    private UIRect? viewport;
    private float offset;
    private bool tracking;
    private float pressX;
    private float offsetAtPress;

    /// <summary>The scrolled content: anchored to the viewport's left edge, as tall as the viewport, children laid out from its left.</summary>
    public UIRect Content { get; private set; } = null!;

    /// <summary>Whether content narrower than the viewport stands in its middle rather than at its left edge.</summary>
    public bool CentreShortContent { get; set; }

    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float WheelStepUnits { get; set; } = 80f;

    public float ContentWidth
    {
        get => Content.Size.X;
        set => Content.Size = new Vector2(MathF.Max(0f, value), 0f);
    }

    /// <summary>How far the content is scrolled left, in reference units: 0 shows its left end, <see cref="MaxOffset"/> its right end.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            var maxOffset = MaxOffset;
            offset = Math.Clamp(value, 0f, maxOffset);
            var left = CentreShortContent && maxOffset <= 0f ? ShortContentMargin() : -offset;
            Content.AnchoredPosition = new Vector2(left, 0f);
        }
    }

    /// <summary>How far the content can scroll: its width beyond the viewport's, as laid out in the last frame.</summary>
    public float MaxOffset
    {
        get
        {
            var scale = Scale;
            var contentPixels = ContentWidth * scale * Content.SceneObject.LossyScale.X;
            var viewportPixels = viewport?.ScreenRect.Width ?? 0f;
            return MathF.Max(0f, (contentPixels - viewportPixels) / scale);
        }
    }

    /// <summary>Half the room that content narrower than the viewport leaves, in reference units.</summary>
    private float ShortContentMargin()
    {
        var scale = Scale;
        var contentPixels = ContentWidth * scale * Content.SceneObject.LossyScale.X;
        var viewportPixels = viewport?.ScreenRect.Width ?? 0f;
        return MathF.Max(0f, (viewportPixels - contentPixels) / scale / 2f);
    }

    /// <summary>Whether the press in progress has become a drag.</summary>
    public bool IsDragging { get; private set; }

    private float Scale => canvas?.ScaleFactor is > 0f and var s ? s : 1f;

    protected override void OnCreated()
    {
        viewport = SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
        if (SceneObject.GetComponent<UIClip>() is null)
        {
            SceneObject.AddComponent<UIClip>();
        }

        var content = World.CreateObject("Content", SceneObject);
        Content = content.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Size = Vector2.Zero });
    }

    protected override void OnFirstFrame() => canvas = SceneObject.GetComponentInParent<Canvas>();

    protected override void OnDisabled()
    {
        tracking = false;
        IsDragging = false;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (input.PointerPressed && IsOver(pointer))
        {
            tracking = true;
            IsDragging = false;
            pressX = pointer.X;
            offsetAtPress = offset;
        }

        if (tracking)
        {
            var movedUnits = (pointer.X - pressX) / Scale;
            if (!IsDragging && MathF.Abs(movedUnits) >= DragThresholdUnits)
            {
                IsDragging = true;
                World.UI.CancelPress();
            }

            if (IsDragging)
            {
                ScrollOffset = offsetAtPress - movedUnits;
            }

            if (!input.PointerHeld)
            {
                tracking = false;
                IsDragging = false;
            }
        }

        if (input.WheelDelta != 0f && !tracking && IsOver(pointer))
        {
            // Turning the wheel towards the player moves along to the right, as a page scrolls down.
            ScrollOffset = offset - (input.WheelDelta * WheelStepUnits);
        }
        else
        {
            // The content or the viewport may have changed size since the offset was set.
            ScrollOffset = offset;
        }
    }

    /// <summary>Whether the point is over the strip and the strip (or something in it) is the topmost UI there, not a dialog over it.</summary>
    private bool IsOver(Vector2 point)
    {
        if (viewport is null || !viewport.ScreenRect.Contains(point))
        {
            return false;
        }

        for (var obj = World.UI.Raycast(point)?.SceneObject; obj is not null; obj = obj.Parent)
        {
            if (obj == SceneObject)
            {
                return true;
            }
        }

        return false;
    }
}
