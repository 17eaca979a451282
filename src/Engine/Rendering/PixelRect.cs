namespace Qubo.Engine.Rendering;

/// <summary>A region of a texture in pixels, row 0 at the top.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
