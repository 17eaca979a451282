/*
 * Names the horizontal placements that text draw commands carry in Align.
 */
namespace Qubo.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
