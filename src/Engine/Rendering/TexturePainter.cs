using System.Numerics;
using System.Runtime.CompilerServices;
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>
/// Paints generated pictures (blocks, frames, icons) with anti-aliased edges. Shapes are noted in order and
/// painted row by row when the texture is made: each row is blended in full colour precision in one row
/// buffer and written straight into the texture, so a large picture needs no full-size working copy, and a
/// shape's colour is worked out once a row rather than once a pixel.
/// </summary>
public sealed class TexturePainter(int width, int height)
{
    private readonly List<Shape> shapes = [];
    private readonly List<Polygon> polygons = [];
    private readonly List<(bool IsPolygon, int Index)> order = [];

    public int Width { get; } = width;

    public int Height { get; } = height;

    public void RoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        AddShape(new Shape(x, y, width, height, radius, 0f, color, null));

    /// <summary>A rounded rectangle whose colour runs down it: <paramref name="shadeDown"/> gives it at v, 0 at the top edge and 1 at the bottom.</summary>
    public void RoundedRect(float x, float y, float width, float height, float radius, Func<float, Color> shadeDown) =>
        AddShape(new Shape(x, y, width, height, radius, 0f, default, shadeDown));

    /// <summary>The rim of a rounded rectangle, <paramref name="thickness"/> pixels wide.</summary>
    public void RoundedFrame(float x, float y, float width, float height, float radius, float thickness, Color color) =>
        AddShape(new Shape(x, y, width, height, radius, thickness, color, null));

    /// <summary>A disc: a rounded square whose corners meet.</summary>
    public void Circle(float centerX, float centerY, float radius, Color color) =>
        RoundedRect(centerX - radius, centerY - radius, 2f * radius, 2f * radius, radius, color);

    /// <summary>A ring <paramref name="thickness"/> pixels wide, its outer edge at <paramref name="radius"/>.</summary>
    public void Ring(float centerX, float centerY, float radius, float thickness, Color color) =>
        RoundedFrame(centerX - radius, centerY - radius, 2f * radius, 2f * radius, radius, thickness, color);

    /// <summary>A filled polygon (convex or not, points in either winding), its edge anti-aliased over one pixel.</summary>
    public void Fill(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("a polygon needs at least three points", nameof(points));
        }

        order.Add((true, polygons.Count));
        polygons.Add(new Polygon(points.ToArray(), color));
    }

    /// <summary>Paints the noted shapes into a new texture; one marked <paramref name="releaseAfterUpload"/> keeps its pixels only until they are on the GPU.</summary>
    public Texture ToTexture(string name, bool releaseAfterUpload = false)
    {
        var texture = new Texture(Width, Height, name) { ReleaseAfterUpload = releaseAfterUpload };
        var target = texture.WritablePixels;
        var row = new Color[Width];
        for (var py = 0; py < Height; py++)
        {
            Array.Clear(row);
            foreach (var (isPolygon, index) in order)
            {
                if (isPolygon)
                {
                    polygons[index].PaintRow(row, py);
                }
                else
                {
                    shapes[index].PaintRow(row, py);
                }
            }

            var line = target.Slice(py * Width, Width);
            for (var px = 0; px < row.Length; px++)
            {
                line[px] = row[px].ToColor32();
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private void AddShape(in Shape shape)
    {
        order.Add((false, shapes.Count));
        shapes.Add(shape);
    }

    /// <summary>How much of pixel (px, py) a rounded box covers: its signed distance at the pixel centre, with a one-pixel ramp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Coverage(int px, int py, float x, float y, float width, float height, float radius)
    {
        if (width <= 0f || height <= 0f)
        {
            return 0f;
        }

        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        var qx = MathF.Abs(px + 0.5f - (x + (width / 2f))) - ((width / 2f) - radius);
        var qy = MathF.Abs(py + 0.5f - (y + (height / 2f))) - ((height / 2f) - radius);
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    /// <summary>Blends a straight-alpha colour over a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref Color dst, Color c)
    {
        var a = c.A + (dst.A * (1f - c.A));
        if (a <= 0f)
        {
            dst = Color.Clear;
            return;
        }

        dst = new Color(
            ((c.R * c.A) + (dst.R * dst.A * (1f - c.A))) / a,
            ((c.G * c.A) + (dst.G * dst.A * (1f - c.A))) / a,
            ((c.B * c.A) + (dst.B * dst.A * (1f - c.A))) / a,
            a);
    }

    /// <summary>A filled rounded rectangle, or its rim when <see cref="Thickness"/> is above 0.</summary>
    private readonly record struct Shape(float X, float Y, float Width, float Height, float Radius, float Thickness, Color Color, Func<float, Color>? ShadeDown)
    {
        public void PaintRow(Color[] row, int py)
        {
            var y0 = Math.Max(0, (int)MathF.Floor(Y));
            var y1 = (int)MathF.Ceiling(Y + Height);
            if (py < y0 || py >= y1)
            {
                return;
            }

            var x0 = Math.Max(0, (int)MathF.Floor(X));
            var x1 = Math.Min(row.Length, (int)MathF.Ceiling(X + Width));
            var c = ShadeDown is null ? Color : ShadeDown((py + 0.5f - Y) / Height);
            var t = Thickness;
            for (var px = x0; px < x1; px++)
            {
                var cover = Coverage(px, py, X, Y, Width, Height, Radius);
                if (t > 0f)
                {
                    cover -= Coverage(px, py, X + t, Y + t, Width - (2 * t), Height - (2 * t), MathF.Max(0f, Radius - t));
                }

                cover = Math.Clamp(cover, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                Blend(ref row[px], c.WithAlpha(c.A * cover));
            }
        }
    }

    /// <summary>A filled polygon: coverage from the signed distance to its nearest edge, inside by the even-odd rule.</summary>
    private sealed class Polygon(Vector2[] points, Color color)
    {
        private readonly float minY = points.Min(p => p.Y);
        private readonly float maxY = points.Max(p => p.Y);
        private readonly float minX = points.Min(p => p.X);
        private readonly float maxX = points.Max(p => p.X);

        public void PaintRow(Color[] row, int py)
        {
            if (py + 1 < minY || py > maxY + 1)
            {
                return;
            }

            var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
            var x1 = Math.Min(row.Length, (int)MathF.Ceiling(maxX) + 1);
            for (var px = x0; px < x1; px++)
            {
                var cover = Math.Clamp(0.5f - SignedDistance(new Vector2(px + 0.5f, py + 0.5f)), 0f, 1f);
                if (cover > 0f)
                {
                    Blend(ref row[px], color.WithAlpha(color.A * cover));
                }
            }
        }

        private float SignedDistance(Vector2 p)
        {
            var nearest = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var edge = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-6f), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.DistanceSquared(p, a + (edge * t)));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * edge.X))
                {
                    inside = !inside;
                }
            }

            var distance = MathF.Sqrt(nearest);
            return inside ? -distance : distance;
        }
    }
}
