/*
 * Emits world text as a pixel-sized command, skipping empty or fully transparent text.
 */
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>Text placed in the world; its size is in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    public float SizeWorld { get; set; } = 0.5f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (Text.Length == 0 || Color.A <= 0f)
        {
            return;
        }

        var obj = SceneObject;
        // Only the vertical scale counts: 0.5 units at scale 1 and 108 pixels per unit gives 54.
        var px = SizeWorld * obj.LossyScale.Y * view.PixelsPerUnit;
        var at = view.ToScreen(obj.Position);
        // The zero-size box makes the object's position the alignment anchor.
        list.Add(DrawCommand.OfText(Text, new ScreenRect(at.X, at.Y, 0, 0), px, Align, TextVerticalAlign.Middle, Color));
    }
}
