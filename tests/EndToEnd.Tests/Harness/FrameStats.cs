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
        using var stream = File.OpenRead(pngPath);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var colour = (image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2];
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        var pixels = image.Width * image.Height;
        return new FrameStats(image.Width, image.Height, counts.Count, counts.Values.Max() / (double)pixels);
    }
}
