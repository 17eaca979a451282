/*
 * Names the vertical placements for text; world text always uses Middle.
 */
namespace Qubo.Engine.Rendering;

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
