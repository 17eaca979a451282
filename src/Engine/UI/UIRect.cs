using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.UI;

/// <summary>
/// A rectangle anchored to its parent's rectangle (or the canvas). Anchors and pivot are 0 … 1 with
/// (0, 0) the top-left; position and size are reference units, y down. The size is added to the span
/// between the anchors, so anchors (0, 0)–(1, 1) with size 0 fill the parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the rectangle was laid out in the last frame, in viewport pixels.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    public UIRect Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    internal ScreenRect Layout(in ScreenRect parent, float scale)
    {
        var min = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var max = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var size = (max - min) + (Size * scale * SceneObject.LossyScale);
        // A parent's scale scales the offsets of what it holds as well as their sizes, so a scaled group keeps its shape.
        var parentScale = SceneObject.Parent?.LossyScale ?? Vector2.One;
        var pivotPoint = min + ((max - min) * Pivot) + (AnchoredPosition * scale * parentScale);
        ScreenRect = new ScreenRect(pivotPoint.X - (Pivot.X * size.X), pivotPoint.Y - (Pivot.Y * size.Y), size.X, size.Y);
        return ScreenRect;
    }
}
