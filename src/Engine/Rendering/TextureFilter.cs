/*
 * Names the sampling choices for a Texture's Filter, which starts as Bilinear.
 */
namespace Qubo.Engine.Rendering;

public enum TextureFilter
{
    Bilinear,
    Point,
}
