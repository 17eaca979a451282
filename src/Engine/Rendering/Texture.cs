using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>
/// An RGBA8 picture in memory, row 0 at the top. Every change raises <see cref="Version"/>, and the
/// backend uploads a texture whose version moved before it is next drawn.
/// </summary>
public sealed class Texture
{
    private readonly Color32[] pixels;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} is out of range");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>The backend's handle of the uploaded copy, and the version it holds.</summary>
    public object? BackendHandle { get; set; }

    public int UploadedVersion { get; set; } = -1;

    public Color32 GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color)
    {
        pixels[Index(x, y)] = color;
        Version++;
    }

    public void SetPixels(ReadOnlySpan<Color32> source)
    {
        if (source.Length != pixels.Length)
        {
            throw new ArgumentException($"expected {pixels.Length} pixels, got {source.Length}", nameof(source));
        }

        source.CopyTo(pixels);
        Version++;
    }

    public void Fill(Color32 color)
    {
        Array.Fill(pixels, color);
        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}×{Height}");
        }

        return (y * Width) + x;
    }
}
