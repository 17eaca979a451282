using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Widgets;

namespace Qubo.Game.Tutorial;

/// <summary>
/// The tutorial's pictures: a pointing hand whose pivot is its fingertip, and the ring a press leaves under it. Both
/// are white with a dark rim, so they read over blocks of any colour and over the empty board. Each is painted once a
/// run, ahead on the worker that makes the main scene's pictures (<see cref="Prewarm"/>), as the screens' icons are (<see cref="PaintedOnce"/>).
/// </summary>
public static class FingerArt
{
    public const int HandWidthPixels = 96;
    public const int HandHeightPixels = 128;
    public const float PixelsPerUnit = 64f;

    /// <summary>The fingertip, in the hand picture's pixels (y down).</summary>
    public static readonly Vector2 TipPixels = new(38f, 4f);

    private const float RimPixels = 4f;
    private const string HandName = "tutorial-hand";
    private const string PressRingName = "tutorial-press-ring";
    private static readonly Color Rim = Color.FromHex("#1b1d3a").WithAlpha(0.92f);
    private static readonly Color Skin = Color.FromHex("#fff7ef");
    private static readonly Color Cuff = Color.FromHex("#3fa2ff");

    public static Sprite Hand() => PaintedOnce.Get(HandName, PaintHand);

    /// <summary>A ring about one cell wide, centred where the fingertip presses.</summary>
    public static Sprite PressRing() => PaintedOnce.Get(PressRingName, PaintPressRing);

    /// <summary>Paints both pictures now, so that the tutorial built on the main thread only takes them.</summary>
    public static void Prewarm() => _ = (Hand(), PressRing());

    /// <summary>Both pictures are painted for this run.</summary>
    internal static bool Painted => PaintedOnce.IsPainted(HandName) && PaintedOnce.IsPainted(PressRingName);

    private static Sprite PaintHand()
    {
        var painter = new TexturePainter(HandWidthPixels, HandHeightPixels);

        // Every part twice: first grown by the rim in the dark colour, then itself, so the outline follows the whole hand.
        Parts(painter, RimPixels, Rim, Rim);
        Parts(painter, 0f, Skin, Cuff);
        painter.RoundedRect(48f, 64f, 2f, 16f, 1f, Rim.WithAlpha(0.35f));
        painter.RoundedRect(64f, 68f, 2f, 14f, 1f, Rim.WithAlpha(0.35f));
        var pivot = new Vector2(TipPixels.X / HandWidthPixels, 1f - (TipPixels.Y / HandHeightPixels));
        return new Sprite(painter.ToTexture(HandName), new PixelRect(0, 0, HandWidthPixels, HandHeightPixels), pivot, PixelsPerUnit);
    }

    private static Sprite PaintPressRing()
    {
        const int size = 96;
        var painter = new TexturePainter(size, size);
        painter.Ring(size / 2f, size / 2f, 44f, 12f, Rim.WithAlpha(0.6f));
        painter.Ring(size / 2f, size / 2f, 41f, 6f, Skin);
        return new Sprite(painter.ToTexture(PressRingName), PixelsPerUnit);
    }

    private static void Parts(TexturePainter p, float grow, Color skin, Color cuff)
    {
        // The pointing finger, the three folded ones and the palm, the thumb along the left, the sleeve's cuff.
        Rect(p, 28f, 4f, 20f, 70f, 10f, grow, skin);
        Rect(p, 46f, 52f, 18f, 32f, 9f, grow, skin);
        Rect(p, 62f, 56f, 17f, 30f, 8.5f, grow, skin);
        Rect(p, 76f, 62f, 14f, 26f, 7f, grow, skin);
        Rect(p, 24f, 66f, 66f, 46f, 16f, grow, skin);
        p.Fill(Grown([new(8f, 70f), new(20f, 62f), new(36f, 84f), new(34f, 100f), new(22f, 98f)], grow), skin);
        Rect(p, 28f, 106f, 58f, 20f, 5f, grow, cuff);
    }

    private static void Rect(TexturePainter p, float x, float y, float width, float height, float radius, float grow, Color colour) =>
        p.RoundedRect(x - grow, y - grow, width + (2f * grow), height + (2f * grow), radius + grow, colour);

    /// <summary>The polygon pushed out from its centre by about <paramref name="grow"/> pixels.</summary>
    private static Vector2[] Grown(Vector2[] points, float grow)
    {
        var centre = Vector2.Zero;
        foreach (var point in points)
        {
            centre += point / points.Length;
        }

        var grown = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var away = points[i] - centre;
            grown[i] = points[i] + (grow * Vector2.Normalize(away));
        }

        return grown;
    }
}
