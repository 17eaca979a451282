using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Widgets;

/// <summary>Lights a button's face (an image, or a link's text) while the pointer is over it and darkens it while it is held down.</summary>
public sealed class ButtonLook : Component
{
    public required UIButton button;
    public required UIElement face;
    public Color normal;

    protected override void OnCreated() => normal = face.Color;

    protected override void OnFrame()
    {
        var target = button.IsPressed ? Color.Lerp(normal, Color.Black, 0.18f)
            : button.IsHovered ? Color.Lerp(normal, Color.White, 0.16f)
            : normal;
        face.Color = target.WithAlpha(normal.A);
    }
}
