using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.UI;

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
