using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.Tweens;

namespace Qubo.Engine.UI;

/// <summary>A drawn UI element laid out by the <see cref="UIRect"/> on its object.</summary>
public abstract class UIElement : Component, IHasAlpha
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the element catches the pointer (and so counts as "pointer over UI").</summary>
    public bool RaycastTarget { get; set; } = true;

    internal abstract void Emit(DrawList list, in ScreenRect rect, float alpha, float scale);
}
