using System.Numerics;

namespace Qubo.Engine.Rendering;

/// <summary>
/// A picture for sprite renderers and UI images: a texture region, a pivot (0 … 1, (0, 0) the
/// bottom-left corner) and how many pixels make one world unit.
/// </summary>
public sealed class Sprite(Texture texture, PixelRect region, Vector2 pivot, float pixelsPerUnit)
{
    public Sprite(Texture texture, float pixelsPerUnit)
        : this(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit)
    {
    }

    public Texture Texture { get; } = texture;

    public PixelRect Region { get; } = region;

    public Vector2 Pivot { get; } = pivot;

    public float PixelsPerUnit { get; } = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));

    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
