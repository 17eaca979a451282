using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>
/// One thing to draw, in viewport pixels. Sprites and rectangles are centred quads turned clockwise
/// by <see cref="RotationDegrees"/>; a negative size flips the picture.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public PixelRect Source;
    public Vector2 Center;
    public Vector2 Size;
    public float RotationDegrees;
    public Color Color;
    public Mesh? Mesh;
    /// <summary>
    /// Set for meshes only, whose vertices stay in local space; the other kinds carry positions
    /// already in pixels.
    /// </summary>
    public Matrix3x2 Transform;
    public string? Text;
    /// <summary>
    /// The rectangle itself for Rect, the layout box for Text and the visible area for Clip;
    /// sprites and meshes leave it zero.
    /// </summary>
    public ScreenRect Bounds;
    public float FontSizePixels;
    public TextAlign Align;
    public TextVerticalAlign VerticalAlign;

    /// <summary>Corner radius in pixels of a solid rectangle; 0 is square.</summary>
    public float CornerRadius;

    /// <summary>How far, in pixels, a sprite's drawn size may be from its picture's and still count as drawn pixel for pixel.</summary>
    public const float PixelForPixelSlack = 0.25f;

    /// <summary>
    /// A sprite drawn upright (or flipped) at its picture's own size, within a quarter of a pixel: nearest sampling
    /// then shows what filtering would, and the rasteriser reads one texel a pixel instead of four.
    /// </summary>
    public readonly bool IsPixelForPixel =>
        Kind == DrawKind.Sprite && RotationDegrees % 360f == 0f
        && MathF.Abs(MathF.Abs(Size.X) - Source.Width) <= PixelForPixelSlack && MathF.Abs(MathF.Abs(Size.Y) - Source.Height) <= PixelForPixelSlack;

    public static DrawCommand Sprite(Texture texture, PixelRect source, Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        new() { Kind = DrawKind.Sprite, Texture = texture, Source = source, Center = center, Size = size, RotationDegrees = rotationDegrees, Color = color };

    /// <summary>
    /// Stores the rectangle twice, as centre with size and as Bounds: (10, 20, 100, 40) gets centre
    /// (60, 40).
    /// </summary>
    public static DrawCommand SolidRect(ScreenRect rect, Color color, float cornerRadius = 0f) =>
        new() { Kind = DrawKind.Rect, Center = rect.Center, Size = new Vector2(rect.Width, rect.Height), Color = color, CornerRadius = cornerRadius, Bounds = rect };

    public static DrawCommand OfMesh(Mesh mesh, Matrix3x2 toScreen, Color color) =>
        new() { Kind = DrawKind.Mesh, Mesh = mesh, Transform = toScreen, Color = color };

    public static DrawCommand Clip(ScreenRect bounds) => new() { Kind = DrawKind.Clip, Bounds = bounds };

    public static DrawCommand EndClip() => new() { Kind = DrawKind.EndClip };

    public static DrawCommand OfText(string text, ScreenRect bounds, float sizePixels, TextAlign align, TextVerticalAlign verticalAlign, Color color) =>
        new() { Kind = DrawKind.Text, Text = text, Bounds = bounds, FontSizePixels = sizePixels, Align = align, VerticalAlign = verticalAlign, Color = color };
}
