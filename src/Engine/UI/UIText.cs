/*
 * Emits its string as a single text draw command, faded by the groups above it, and emits nothing
 * when empty or fully transparent.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.UI;

/// <summary>Text laid out in its rectangle; the size is in reference units.</summary>
public sealed class UIText : UIElement
{
    /// <summary>
    /// Text lets the pointer through to whatever lies beneath unless a caller turns this back on.
    /// </summary>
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
            // Height follows the vertical scale alone: 32 units at canvas scale 2 and object scale
            // 0.5 give 32.
            list.Add(DrawCommand.OfText(Text, rect, FontSize * scale * SceneObject.LossyScale.Y, Align, VerticalAlign, color));
        }
    }
}
