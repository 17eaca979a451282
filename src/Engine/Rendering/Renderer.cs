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
        var pivotOffset = (new System.Numerics.Vector2(0.5f, 0.5f) - sprite.Pivot) * sprite.WorldSize;
        var center = System.Numerics.Vector2.Transform(pivotOffset, obj.LocalToWorld);
        list.Add(DrawCommand.Sprite(sprite.Texture, sprite.Region, view.ToScreen(center), size * view.PixelsPerUnit, -obj.Rotation, Color));
    }
}

/// <summary>Draws a mesh with its vertex colours, multiplied by <see cref="Renderer.Color"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (Mesh is { } mesh && Color.A > 0f)
        {
            list.Add(DrawCommand.OfMesh(mesh, SceneObject.LocalToWorld * view.WorldToScreen, Color));
        }
    }
}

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
        var px = SizeWorld * obj.LossyScale.Y * view.PixelsPerUnit;
        var at = view.ToScreen(obj.Position);
        list.Add(DrawCommand.OfText(Text, new ScreenRect(at.X, at.Y, 0, 0), px, Align, TextVerticalAlign.Middle, Color));
    }
}
