using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;

namespace Qubo.Game.Presentation;

/// <summary>Generates the block pictures: a rounded, shaded square per palette colour, one world unit wide.</summary>
public static class BlockArt
{
    public const int Pixels = 64;

    /// <summary>The palette, in colour-table order; the saved game stores colours by this position.</summary>
    public static readonly Color[] Palette =
    [
        Color.FromHex("#ff5c6c"), // coral red
        Color.FromHex("#ffa63d"), // orange
        Color.FromHex("#ffd93b"), // sun yellow
        Color.FromHex("#5ad46a"), // green
        Color.FromHex("#2fd0c4"), // teal
        Color.FromHex("#3fa2ff"), // sky blue
        Color.FromHex("#7b6cff"), // violet
        Color.FromHex("#ff6fcf"), // pink
    ];

    /// <summary>The colour table; with <paramref name="patterns"/> every colour also carries a mark of its own, for players who tell colours apart poorly.</summary>
    public static Qubo_ColorData[] CreateColourTable(bool patterns = false) =>
        [.. Palette.Select((c, i) => new Qubo_ColorData(Block(c, $"block-{i}", patterns ? i : null), i))];

    /// <summary>A block: lit from the top, a bright rim above and a darker lip below, so it reads as raised; with a pattern, marked in its middle.</summary>
    public static Sprite Block(Color colour, string name, int? pattern = null)
    {
        var painter = new TexturePainter(Pixels, Pixels);
        const float inset = 1.5f;
        const float size = Pixels - (2 * inset);
        var dark = Shade(colour, 0.62f);
        var light = Tint(colour, 0.35f);
        painter.RoundedRect(inset, inset, size, size, 11f, dark);
        painter.RoundedRect(inset, inset, size, size - 5f, 11f, v => Color.Lerp(light, colour, MathF.Pow(v, 0.8f)));
        painter.RoundedRect(inset + 7f, inset + 5f, size - 14f, 7f, 3.5f, Color.White.WithAlpha(0.28f));
        if (pattern is { } mark)
        {
            Mark(painter, mark, Shade(colour, 0.42f).WithAlpha(0.9f));
        }

        return new Sprite(painter.ToTexture(name), new PixelRect(0, 0, Pixels, Pixels), new Vector2(0.5f, 0.5f), Pixels);
    }

    /// <summary>One mark per colour, each a different shape, so no two colours share one: dot, ring, bar, post, plus, cross, triangle, diamond.</summary>
    private static void Mark(TexturePainter p, int mark, Color ink)
    {
        const float c = Pixels / 2f;
        switch (mark % 8)
        {
            case 0:
                p.Circle(c, c, 9f, ink);
                break;
            case 1:
                p.Ring(c, c, 13f, 5f, ink);
                break;
            case 2:
                p.RoundedRect(c - 15f, c - 4f, 30f, 8f, 4f, ink);
                break;
            case 3:
                p.RoundedRect(c - 4f, c - 15f, 8f, 30f, 4f, ink);
                break;
            case 4:
                p.RoundedRect(c - 14f, c - 4f, 28f, 8f, 3f, ink);
                p.RoundedRect(c - 4f, c - 14f, 8f, 28f, 3f, ink);
                break;
            case 5:
                p.Fill([new(c - 14f, c - 9f), new(c - 9f, c - 14f), new(c + 14f, c + 9f), new(c + 9f, c + 14f)], ink);
                p.Fill([new(c + 9f, c - 14f), new(c + 14f, c - 9f), new(c - 9f, c + 14f), new(c - 14f, c + 9f)], ink);
                break;
            case 6:
                p.Fill([new(c, c - 13f), new(c + 14f, c + 11f), new(c - 14f, c + 11f)], ink);
                break;
            default:
                p.Fill([new(c, c - 15f), new(c + 13f, c), new(c, c + 15f), new(c - 13f, c)], ink);
                break;
        }
    }

    /// <summary>A picture shown where a piece would land or should go: a soft rounded square.</summary>
    public static Sprite Outline(string name, Color colour)
    {
        var painter = new TexturePainter(Pixels, Pixels);
        painter.RoundedRect(3f, 3f, Pixels - 6f, Pixels - 6f, 11f, colour.WithAlpha(colour.A * 0.35f));
        painter.RoundedFrame(3f, 3f, Pixels - 6f, Pixels - 6f, 11f, 4f, colour);
        return new Sprite(painter.ToTexture(name), Pixels);
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Color Tint(Color c, float f) => Color.Lerp(c, Color.White, f);
}
