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

    /// <summary>
    /// Clears a downloaded picture's corners outside a rounded rectangle whose radius is that share of its shorter side,
    /// with a pixel of soft edge: the image draws a sprite square, so the rounding of the placeholder is cut into the
    /// picture itself.
    /// </summary>
    public static void RoundCorners(Texture picture, float radiusShare)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var radius = Math.Clamp(radiusShare, 0f, 0.5f) * Math.Min(picture.Width, picture.Height);
        if (radius < 1f)
        {
            return;
        }

        var pixels = picture.Pixels.ToArray();
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // The distance past the rounded edge, for pixels in a corner square only.
                var dx = Math.Max(radius - (x + 0.5f), (x + 0.5f) - (picture.Width - radius));
                var dy = Math.Max(radius - (y + 0.5f), (y + 0.5f) - (picture.Height - radius));
                if (dx <= 0f || dy <= 0f)
                {
                    continue;
                }

                var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius + 0.5f;
                if (outside > 0f)
                {
                    var p = pixels[(y * picture.Width) + x];
                    pixels[(y * picture.Width) + x] = p with { A = (byte)(p.A * Math.Clamp(1f - outside, 0f, 1f)) };
                }
            }
        }

        picture.SetPixels(pixels);
    }

    /// <summary>The largest size of the picture's proportions that fits the box, so that a picture is never stretched.</summary>
    public static Vector2 Fit(Vector2 box, int width, int height)
    {
        if (width <= 0 || height <= 0 || box.X <= 0f || box.Y <= 0f)
        {
            return box;
        }

        var scale = MathF.Min(box.X / width, box.Y / height);
        return new Vector2(width * scale, height * scale);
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
