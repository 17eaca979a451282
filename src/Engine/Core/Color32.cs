namespace Qubo.Engine.Core;

/// <summary>A colour as four bytes, the layout of texture pixels (RGBA8).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
