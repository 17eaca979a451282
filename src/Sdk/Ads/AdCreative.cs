using Qubo.Engine.Core;

namespace Qubo.Sdk.Ads;

/// <summary>What an ad shows: a made-up advertiser, its line, its colour and the page a click opens (under the reserved .example domain).</summary>
internal sealed record AdCreative(string Advertiser, string Headline, Color Color, string LandingUrl)
{
    private static readonly (string Name, string Headline, string Color, string Site)[] Advertisers =
    [
        ("Lumen Tea", "Calm mornings, one leaf at a time", "#2f6f5e", "lumen-tea"),
        ("Harbor Bikes", "Ride the coast this weekend", "#1f4e79", "harbor-bikes"),
        ("Pixel Garden", "Grow a tiny garden on your desk", "#6a3d9a", "pixel-garden"),
        ("Quill & Page", "Stories for the long evenings", "#8c2f39", "quill-and-page"),
        ("Alpine Socks", "Warm feet on every trail", "#9a5a1d", "alpine-socks"),
    ];

    public static AdCreative Pick(Random random, string responseId)
    {
        var (name, headline, color, site) = Advertisers[random.Next(Advertisers.Length)];
        return new AdCreative(name, headline, Color.FromHex(color), $"https://{site}.example/offer?ad={Uri.EscapeDataString(responseId)}");
    }
}
