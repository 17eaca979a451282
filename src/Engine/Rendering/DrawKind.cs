namespace Qubo.Engine.Rendering;

public enum DrawKind
{
    Sprite,
    Rect,
    Mesh,
    Text,
}
