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

    public static Qubo_ColorData[] CreateColourTable() =>
        [.. Palette.Select((c, i) => new Qubo_ColorData(Block(c, $"block-{i}"), i))];

    /// <summary>A block: lit from the top, a bright rim above and a darker lip below, so it reads as raised.</summary>
    public static Sprite Block(Color colour, string name)
    {
        var painter = new TexturePainter(Pixels, Pixels);
        const float inset = 1.5f;
        const float size = Pixels - (2 * inset);
        var dark = Shade(colour, 0.62f);
        var light = Tint(colour, 0.35f);
        painter.RoundedRect(inset, inset, size, size, 11f, dark);
        painter.RoundedRect(inset, inset, size, size - 5f, 11f, v => Color.Lerp(light, colour, MathF.Pow(v, 0.8f)));
        painter.RoundedRect(inset + 7f, inset + 5f, size - 14f, 7f, 3.5f, Color.White.WithAlpha(0.28f));
        return new Sprite(painter.ToTexture(name), new PixelRect(0, 0, Pixels, Pixels), new Vector2(0.5f, 0.5f), Pixels);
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
