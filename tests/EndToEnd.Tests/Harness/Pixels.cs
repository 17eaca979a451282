using StbImageSharp;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>The pixels of a captured frame, to ask what colour stands at a point.</summary>
public sealed class Pixels
{
    private readonly ImageResult image;

    private Pixels(ImageResult image) => this.image = image;

    public static Pixels Load(string pngPath)
    {
        using var stream = File.OpenRead(pngPath);
        return new Pixels(ImageResult.FromStream(stream, ColorComponents.RedGreenBlue));
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Whether the point shows the colour, give or take a rasteriser's rounding.</summary>
    public bool Shows(int x, int y, (byte R, byte G, byte B) colour)
    {
        var (r, g, b) = At(x, y);
        return Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) <= 12;
    }
}
