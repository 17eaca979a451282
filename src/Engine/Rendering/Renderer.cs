using Qubo.Engine.Core;
using Qubo.Engine.Tweens;

namespace Qubo.Engine.Rendering;

/// <summary>Something drawn in the world under the main camera, in sorting order (lower first).</summary>
public abstract class Renderer : Component, IHasAlpha
{
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    internal abstract void Emit(DrawList list, in CameraView view);
}
