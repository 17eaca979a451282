using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Promotion;

/// <summary>The promotion's own pictures, painted once: the waiting spinner and the download badge.</summary>
public static class PromotionArt
{
    private const int Pixels = 96;

    /// <summary>A picture's stand-in colour until it has downloaded.</summary>
    public static readonly Color Placeholder = Color.FromHex("#2c3275");

    public static readonly Color BadgeGreen = Color.FromHex("#35c46a");

    /// <summary>A ring with a bright head fading to a clear tail, which reads as turning when the image turns.</summary>
    public static Sprite Spinner()
    {
        var painter = new TexturePainter(Pixels, Pixels);
        const int steps = 12;
        for (var i = 0; i < steps; i++)
        {
            var a = float.DegreesToRadians(i * 360f / steps);
            var centre = new Vector2(48f, 48f) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34f);
            painter.Circle(centre.X, centre.Y, 5f + (i * 0.4f), Color.White.WithAlpha((i + 1) / (float)steps));
        }

        return new Sprite(painter.ToTexture("promotion-spinner"), Pixels);
    }

    /// <summary>A green disc with a white arrow pointing down onto a bar.</summary>
    public static Sprite DownloadBadge()
    {
        var painter = new TexturePainter(Pixels, Pixels);
        painter.Circle(48f, 48f, 46f, BadgeGreen);
        painter.RoundedRect(40f, 18f, 16f, 32f, 3f, Color.White);
        painter.Fill([new(26f, 46f), new(70f, 46f), new(48f, 68f)], Color.White);
        painter.RoundedRect(24f, 72f, 48f, 8f, 3f, Color.White);
        return new Sprite(painter.ToTexture("promotion-download"), Pixels);
    }
}
