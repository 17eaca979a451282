using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>
/// Tells whether a mesh drawn on the screen hides a whole rectangle: it is opaque, and its triangles, once on the
/// screen, tile a box that holds the rectangle (their areas add up to the box's and no two of them overlap). A frame
/// whose first picture hides the view needs no clear under it. Only small meshes are looked at (a background is a
/// few triangles); a larger one, or anything the test cannot be sure of, counts as not covering.
/// </summary>
public static class MeshCover
{
    public const int MaxTriangles = 32;
    private const int MaxVertices = 64;

    /// <summary>Pixels of area the triangles may miss the box by through rounding; far below what a pixel's centre could fall into.</summary>
    private const double AreaTolerance = 0.5;

    /// <summary>How far, in pixels, two triangles may reach into each other along an axis and still count as only touching.</summary>
    private const double TouchTolerance = 1e-3;

    /// <summary>True when every vertex colour, under the tint, is fully opaque once made 8-bit, as the screen stores it.</summary>
    public static bool IsOpaque(Mesh mesh, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (tint.ToColor32().A < 255)
        {
            return false;
        }

        foreach (var colour in mesh.Colors)
        {
            if (colour.ToColor32().A < 255)
            {
                return false;
            }
        }

        return true;
    }

    public static bool Covers(Mesh mesh, Matrix3x2 toScreen, Color tint, ScreenRect area)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var triangles = mesh.Triangles;
        var vertices = mesh.Vertices;
        if (triangles.Length == 0 || triangles.Length > 3 * MaxTriangles || vertices.Length > MaxVertices || !IsOpaque(mesh, tint))
        {
            return false;
        }

        Span<double> xs = stackalloc double[vertices.Length];
        Span<double> ys = stackalloc double[vertices.Length];
        double left = double.MaxValue, top = double.MaxValue, right = double.MinValue, bottom = double.MinValue;
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                return false;
            }
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector2.Transform(vertices[i], toScreen);
            (xs[i], ys[i]) = (p.X, p.Y);
        }

        // Only the vertices the triangles use make the box; a stray one elsewhere would widen it for nothing.
        foreach (var index in triangles)
        {
            (left, right) = (Math.Min(left, xs[index]), Math.Max(right, xs[index]));
            (top, bottom) = (Math.Min(top, ys[index]), Math.Max(bottom, ys[index]));
        }

        if (!double.IsFinite(left + top + right + bottom)
            || left > area.X || top > area.Y || right < area.X + area.Width || bottom < area.Y + area.Height)
        {
            return false;
        }

        var covered = 0.0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            covered += Math.Abs(Cross(xs, ys, triangles[t], triangles[t + 1], triangles[t + 2])) / 2.0;
        }

        if (Math.Abs(covered - ((right - left) * (bottom - top))) > AreaTolerance)
        {
            return false;
        }

        for (var a = 0; a < triangles.Length; a += 3)
        {
            for (var b = a + 3; b < triangles.Length; b += 3)
            {
                if (Overlap(xs, ys, triangles.AsSpan(a, 3), triangles.AsSpan(b, 3)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static double Cross(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, int a, int b, int c) =>
        ((xs[b] - xs[a]) * (ys[c] - ys[a])) - ((ys[b] - ys[a]) * (xs[c] - xs[a]));

    /// <summary>Two triangles overlap unless one of their edges' normals separates them (touching along an edge is not overlapping).</summary>
    private static bool Overlap(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, ReadOnlySpan<int> a, ReadOnlySpan<int> b)
    {
        if (Math.Abs(Cross(xs, ys, a[0], a[1], a[2])) == 0.0 || Math.Abs(Cross(xs, ys, b[0], b[1], b[2])) == 0.0)
        {
            return false;
        }

        return !Separates(xs, ys, a, b) && !Separates(xs, ys, b, a);
    }

    /// <summary>True when the normal of one of <paramref name="edges"/>' sides keeps the two triangles apart.</summary>
    private static bool Separates(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, ReadOnlySpan<int> edges, ReadOnlySpan<int> other)
    {
        for (var i = 0; i < 3; i++)
        {
            var (p, q) = (edges[i], edges[(i + 1) % 3]);
            var (nx, ny) = (ys[p] - ys[q], xs[q] - xs[p]);
            var length = Math.Sqrt((nx * nx) + (ny * ny));
            if (length == 0.0)
            {
                continue;
            }

            (nx, ny) = (nx / length, ny / length);
            var (minA, maxA) = Project(xs, ys, edges, nx, ny);
            var (minB, maxB) = Project(xs, ys, other, nx, ny);
            if (maxA <= minB + TouchTolerance || maxB <= minA + TouchTolerance)
            {
                return true;
            }
        }

        return false;
    }

    private static (double Min, double Max) Project(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, ReadOnlySpan<int> triangle, double nx, double ny)
    {
        var (min, max) = (double.MaxValue, double.MinValue);
        foreach (var v in triangle)
        {
            var d = (xs[v] * nx) + (ys[v] * ny);
            (min, max) = (Math.Min(min, d), Math.Max(max, d));
        }

        return (min, max);
    }
}
