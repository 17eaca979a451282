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

/// <summary>A sprite stretched over its rectangle, or a solid (optionally rounded) rectangle when it has none.</summary>
public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in reference units for a solid rectangle.</summary>
    public float CornerRadius { get; set; }

    internal override void Emit(DrawList list, in ScreenRect rect, float alpha, float scale)
    {
        var color = Color.WithAlpha(Color.A * alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var obj = SceneObject;
        if (Sprite is { } sprite)
        {
            list.Add(DrawCommand.Sprite(sprite.Texture, sprite.Region, rect.Center, new(rect.Width, rect.Height), -obj.LocalRotation, color));
        }
        else
        {
            list.Add(DrawCommand.SolidRect(rect, color, CornerRadius * scale));
        }
    }
}

/// <summary>Text laid out in its rectangle; the size is in reference units.</summary>
public sealed class UIText : UIElement
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    internal override void Emit(DrawList list, in ScreenRect rect, float alpha, float scale)
    {
        var color = Color.WithAlpha(Color.A * alpha);
        if (Text.Length > 0 && color.A > 0f)
        {
            list.Add(DrawCommand.OfText(Text, rect, FontSize * scale * SceneObject.LocalScale.Y, Align, VerticalAlign, color));
        }
    }
}
