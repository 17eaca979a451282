/*
 * Turns a sprite and its object's transform into one centred quad in pixels, skipping missing or
 * fully transparent sprites.
 */
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (Sprite is not { } sprite || Color.A <= 0f)
        {
            return;
        }

        var obj = SceneObject;
        var size = sprite.WorldSize * obj.LossyScale;
        // Unscaled, as LocalToWorld is applied next; pivot (0, 0) on a 2×1 sprite gives (1, 0.5).
        var pivotOffset = (new System.Numerics.Vector2(0.5f, 0.5f) - sprite.Pivot) * sprite.WorldSize;
        var center = System.Numerics.Vector2.Transform(pivotOffset, obj.LocalToWorld);
        // Negated because screen y points down.
        list.Add(DrawCommand.Sprite(sprite.Texture, sprite.Region, view.ToScreen(center), size * view.PixelsPerUnit, -obj.Rotation, Color));
    }
}
