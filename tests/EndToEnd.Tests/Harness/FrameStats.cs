using StbImageSharp;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>How varied a captured frame is: a window that never drew is one flat colour.</summary>
public sealed record FrameStats(int Width, int Height, int DistinctColours, double LargestColourShare)
{
    // A gradient background with a board frame on it gives dozens of colours with none covering most of the window;
    // a window that was never drawn, or only cleared, is one colour.
    private const int MinimumDistinctColours = 32;
    private const double MaximumLargestColourShare = 0.6;

    public bool LooksDrawn => DistinctColours >= MinimumDistinctColours && LargestColourShare <= MaximumLargestColourShare;

    public static FrameStats Measure(string pngPath)
    {
        var image = Load(pngPath);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var colour = (image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2];
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        var pixels = image.Width * image.Height;
        return new FrameStats(image.Width, image.Height, counts.Count, counts.Values.Max() / (double)pixels);
    }

    /// <summary>The share of pixels that differ clearly (beyond a rasteriser's rounding) between two captures of one size.</summary>
    public static double ChangedShare(string pngA, string pngB)
    {
        var a = Load(pngA);
        var b = Load(pngB);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var i = 0; i < a.Data.Length; i += 3)
        {
            var difference = Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
            changed += difference > 24 ? 1 : 0;
        }

        return changed / (a.Data.Length / 3.0);
    }

    private static ImageResult Load(string pngPath)
    {
        using var stream = File.OpenRead(pngPath);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }
}
