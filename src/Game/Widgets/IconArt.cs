using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Widgets;

/// <summary>
/// The screens' icons, painted white on clear so that an image's colour tints them. Each is drawn on a 96-pixel
/// square grid; the same picture serves every size it is shown at, and every screen that shows it: an icon is
/// painted once a run (<see cref="PaintedOnce"/>), ahead on the worker that makes the main scene's pictures (<see cref="Prewarm"/>).
/// </summary>
public static class IconArt
{
    public const int Pixels = 96;

    private static readonly Color Ink = Color.White;

    /// <summary>Paints every icon now, so that the screens built on the main thread only look them up.</summary>
    public static void Prewarm()
    {
        foreach (var paint in new Func<Sprite>[] { Pause, Play, Home, Restart, SoundOn, SoundOff, Privacy, Quit, Star, Close, Trophy })
        {
            paint();
        }
    }

    public static Sprite Pause() => Paint("icon-pause", p =>
    {
        p.RoundedRect(24f, 18f, 18f, 60f, 6f, Ink);
        p.RoundedRect(54f, 18f, 18f, 60f, 6f, Ink);
    });

    public static Sprite Play() => Paint("icon-play", p => p.Fill([new(30f, 16f), new(80f, 48f), new(30f, 80f)], Ink));

    public static Sprite Home() => Paint("icon-home", p =>
    {
        p.Fill([new(48f, 12f), new(88f, 48f), new(78f, 48f), new(78f, 84f), new(58f, 84f), new(58f, 62f), new(38f, 62f), new(38f, 84f), new(18f, 84f), new(18f, 48f), new(8f, 48f)], Ink);
    });

    /// <summary>A circling arrow: three quarters of a ring ending in an arrowhead.</summary>
    public static Sprite Restart() => Paint("icon-restart", p =>
    {
        p.Fill(Arc(new Vector2(48f, 50f), 32f, 20f, -60f, 210f), Ink);
        p.Fill([new(56f, 4f), new(80f, 26f), new(50f, 34f)], Ink);
    });

    public static Sprite SoundOn() => Paint("icon-sound-on", p =>
    {
        Speaker(p);
        p.Fill(Arc(new Vector2(44f, 48f), 22f, 15f, -50f, 50f), Ink);
        p.Fill(Arc(new Vector2(44f, 48f), 38f, 31f, -50f, 50f), Ink);
    });

    public static Sprite SoundOff() => Paint("icon-sound-off", p =>
    {
        Speaker(p);
        p.Fill(Bar(new Vector2(60f, 34f), new Vector2(86f, 62f), 8f), Ink);
        p.Fill(Bar(new Vector2(86f, 34f), new Vector2(60f, 62f), 8f), Ink);
    });

    /// <summary>A shield, for the privacy policy.</summary>
    public static Sprite Privacy() => Paint("icon-privacy", p =>
    {
        p.Fill([new(48f, 8f), new(82f, 20f), new(80f, 50f), new(48f, 88f), new(16f, 50f), new(14f, 20f)], Ink);
        p.Fill([new(30f, 48f), new(42f, 60f), new(66f, 34f), new(72f, 40f), new(42f, 72f), new(24f, 54f)], Color.Black.WithAlpha(0.45f));
    });

    /// <summary>A power sign, for quitting.</summary>
    public static Sprite Quit() => Paint("icon-quit", p =>
    {
        p.Fill(Arc(new Vector2(48f, 52f), 34f, 24f, 35f, 325f), Ink);
        p.RoundedRect(43f, 8f, 10f, 44f, 5f, Ink);
    });

    /// <summary>A five-pointed star, for rating.</summary>
    public static Sprite Star() => Paint("icon-star", p => p.Fill(StarPoints(new Vector2(48f, 50f), 44f, 18f), Ink));

    /// <summary>A cross, for closing a dialog.</summary>
    public static Sprite Close() => Paint("icon-close", p =>
    {
        p.Fill(Bar(new Vector2(22f, 22f), new Vector2(74f, 74f), 14f), Ink);
        p.Fill(Bar(new Vector2(74f, 22f), new Vector2(22f, 74f), 14f), Ink);
    });

    /// <summary>A trophy cup on its stand.</summary>
    public static Sprite Trophy() => Paint("icon-trophy", p =>
    {
        p.Ring(20f, 34f, 14f, 6f, Ink);
        p.Ring(76f, 34f, 14f, 6f, Ink);
        p.Fill([new(20f, 12f), new(76f, 12f), new(72f, 40f), new(58f, 58f), new(38f, 58f), new(24f, 40f)], Ink);
        p.RoundedRect(42f, 56f, 12f, 16f, 2f, Ink);
        p.RoundedRect(28f, 72f, 40f, 14f, 4f, Ink);
        p.Fill(StarPoints(new Vector2(48f, 32f), 12f, 5f), Color.Black.WithAlpha(0.3f));
    });

    private static void Speaker(TexturePainter p) =>
        p.Fill([new(10f, 36f), new(26f, 36f), new(48f, 16f), new(48f, 80f), new(26f, 60f), new(10f, 60f)], Ink);

    private static Sprite Paint(string name, Action<TexturePainter> draw) =>
        PaintedOnce.Get(name, () => PaintNow(name, draw));

    private static Sprite PaintNow(string name, Action<TexturePainter> draw)
    {
        var painter = new TexturePainter(Pixels, Pixels);
        draw(painter);
        return new Sprite(painter.ToTexture(name), Pixels);
    }

    /// <summary>A band between two radii from one angle to another (degrees, 0 pointing right, turning clockwise on screen).</summary>
    private static Vector2[] Arc(Vector2 centre, float outer, float inner, float fromDegrees, float toDegrees)
    {
        const int steps = 24;
        var points = new Vector2[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var a = float.DegreesToRadians(fromDegrees + ((toDegrees - fromDegrees) * i / steps));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[i] = centre + (dir * outer);
            points[points.Length - 1 - i] = centre + (dir * inner);
        }

        return points;
    }

    private static Vector2[] Bar(Vector2 from, Vector2 to, float width)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (width / 2f);
        return [from + side, to + side, to - side, from - side];
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = float.DegreesToRadians(-90f + (36f * i));
            points[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner));
        }

        return points;
    }
}
