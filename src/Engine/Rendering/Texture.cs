using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>
/// An RGBA8 picture in memory, row 0 at the top. Every change raises <see cref="Version"/>, and the
/// backend uploads a texture whose version moved before it is next drawn. A texture marked
/// <see cref="ReleaseAfterUpload"/> lets go of its pixels once they are on the GPU.
/// </summary>
public sealed class Texture
{
    private Color32[] pixels;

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

    /// <summary>The pixels are dropped after their upload: for pictures nothing reads back, so memory keeps one copy, the GPU's.</summary>
    public bool ReleaseAfterUpload { get; init; }

    /// <summary>True once the pixels were dropped after their upload; reading or changing them is then an error.</summary>
    public bool PixelsReleased { get; private set; }

    public ReadOnlySpan<Color32> Pixels => Held();

    /// <summary>The pixels for a painter that writes them in place; it calls <see cref="MarkChanged"/> when done.</summary>
    internal Span<Color32> WritablePixels => Held();

    internal void MarkChanged() => Version++;

    /// <summary>The backend's handle of the uploaded copy, and the version it holds.</summary>
    public object? BackendHandle { get; set; }

    public int UploadedVersion { get; private set; } = -1;

    public Color32 GetPixel(int x, int y) => Held()[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color)
    {
        Held()[Index(x, y)] = color;
        Version++;
    }

    public void SetPixels(ReadOnlySpan<Color32> source)
    {
        if (source.Length != Width * Height)
        {
            throw new ArgumentException($"expected {Width * Height} pixels, got {source.Length}", nameof(source));
        }

        source.CopyTo(Held());
        Version++;
    }

    public void Fill(Color32 color)
    {
        Array.Fill(Held(), color);
        Version++;
    }

    /// <summary>Called by the backend once the current version is on the GPU: a texture marked for it drops its pixels.</summary>
    public void Uploaded()
    {
        UploadedVersion = Version;
        if (ReleaseAfterUpload)
        {
            pixels = [];
            PixelsReleased = true;
        }
    }

    private Color32[] Held() =>
        PixelsReleased ? throw new InvalidOperationException($"the pixels of texture '{Name}' were released after their upload") : pixels;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}×{Height}");
        }

        return (y * Width) + x;
    }
}
