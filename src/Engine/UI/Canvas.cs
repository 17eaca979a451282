using Qubo.Engine.Core;

namespace Qubo.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world. Layout is in reference units: the reference size
/// (portrait 540 × 960) is scaled to fit the viewport, so one unit is the same share of any window.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    public float ReferenceWidth { get; set; } = 540f;

    public float ReferenceHeight { get; set; } = 960f;

    /// <summary>Pixels per reference unit this frame.</summary>
    public float ScaleFactor => MathF.Min(World.Screen.Width / ReferenceWidth, World.Screen.Height / ReferenceHeight);

    protected override void OnCreated() => World.UI.AddCanvas(this);

    protected override void OnDestroyed() => World.UI.RemoveCanvas(this);
}
