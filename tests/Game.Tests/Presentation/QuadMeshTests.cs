/*
 * Checks the colour-blended quad meshes by geometry and by the colour seen at chosen points,
 * without rendering anything. ColourAt finds the triangle under a point and mixes its corner
 * colours the way a renderer would, so most checks do not depend on how the quad is cut up.
 * AssertTiles uses the same lookup, plus the summed areas, to show that the triangles fill the
 * unit quad. The components are tested through the mesh they hand to their object's MeshRenderer.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

public sealed class QuadMeshTests
{
    /// <summary>
    /// Pure red over pure blue, so the red channel of a result is directly the share of the top
    /// colour.
    /// </summary>
    private static readonly Color Top = new(1f, 0f, 0f);
    private static readonly Color Bottom = new(0f, 0f, 1f);

    /// <summary>
    /// Inside the band the top share is (y + band) / (2 × band): band 0.25 at y 0.125 gives 0.375 /
    /// 0.5 = 0.75. Band 0.5 blends over the full height, and band 0 leaves a hard edge at y = 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.45f, 0.95f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, -0.25f, 0.25f)]
    [InlineData(0.25f, 0.4f, 1f)]
    [InlineData(0.25f, 0.125f, 0.75f)]
    [InlineData(0.25f, -0.3f, 0f)]
    [InlineData(0f, 0.01f, 1f)]
    [InlineData(0f, -0.01f, 0f)]
    public void The_band_quad_is_solid_outside_the_band_and_blends_inside_it(float band, float y, float topShare)
    {
        var mesh = BgQuadMesh.Build(Top, Bottom, band);

        AssertTiles(mesh);
        // The same colour is expected at each x, as this quad blends only from top to bottom.
        foreach (var x in new[] { -0.45f, 0f, 0.3f })
        {
            AssertColour(Color.Lerp(Bottom, Top, topShare), ColourAt(mesh, new Vector2(x, y)));
        }
    }

    [Fact]
    public void QuadCenterColor_builds_the_band_quad_from_its_colours_when_added()
    {
        var runner = new HeadlessRunner();
        var quad = runner.World.CreateObject("Quad").AddComponent(new QuadCenterColor { color0 = Top, color1 = Bottom, f = 0.2f });

        // The test adds no MeshRenderer and never steps the runner, so adding the component alone
        // must supply both renderer and mesh.
        Assert.Same(quad.Mesh, quad.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        AssertTiles(quad.Mesh!);
        AssertColour(Top, ColourAt(quad.Mesh!, new Vector2(0.1f, 0.3f)));
        AssertColour(Color.Lerp(Bottom, Top, 0.5f), ColourAt(quad.Mesh!, new Vector2(-0.2f, 0f)));
        AssertColour(Bottom, ColourAt(quad.Mesh!, new Vector2(0.4f, -0.3f)));
    }

    [Fact]
    public void QuadLerpColor_splits_the_band_quad_down_the_middle_into_twelve_triangles_shaded_left_to_right()
    {
        var runner = new HeadlessRunner();
        var quad = runner.World.CreateObject("Quad").AddComponent(new QuadLerpColor { colorLeft = Top, colorRight = Bottom, f = 0.25f });
        var mesh = quad.Mesh!;

        Assert.Same(mesh, quad.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        // The first eight vertices are followed by the four on the centre line, at the outer edges
        // and at plus and minus f. The comparison also fixes the total at twelve.
        Assert.Equal([new Vector2(0f, 0.5f), new Vector2(0f, 0.25f), new Vector2(0f, -0.25f), new Vector2(0f, -0.5f)], mesh.Vertices[8..]);
        Assert.Equal(36, mesh.Triangles.Length);
        AssertTiles(mesh);
        // With f at 0.25 these heights lie in the top strip, twice in the band and in the bottom
        // strip. The colour must follow x alone: at x = -0.25 a quarter of the way has passed.
        foreach (var y in new[] { 0.4f, 0.1f, -0.2f, -0.45f })
        {
            AssertColour(Top, ColourAt(mesh, new Vector2(-0.5f, y)));
            AssertColour(Color.Lerp(Top, Bottom, 0.25f), ColourAt(mesh, new Vector2(-0.25f, y)));
            AssertColour(Color.Lerp(Top, Bottom, 0.75f), ColourAt(mesh, new Vector2(0.25f, y)));
            AssertColour(Bottom, ColourAt(mesh, new Vector2(0.5f, y)));
        }
    }

    /// <summary>The triangles cover the unit quad once: no gap (every sample lies in one) and no overlap (their areas add up to 1).</summary>
    private static void AssertTiles(Mesh mesh)
    {
        mesh.Validate();
        // Absolute areas are summed, so the winding of a triangle does not matter. An overlap
        // would push the sum above 1.
        Assert.Equal(1f, Triangles(mesh).Sum(t => MathF.Abs(Area(t.A, t.B, t.C))), 4);
        for (var x = -0.48f; x < 0.5f; x += 0.06f)
        {
            for (var y = -0.48f; y < 0.5f; y += 0.06f)
            {
                // The colour is dropped on purpose: the call throws when no triangle covers the
                // point, and that is the check.
                ColourAt(mesh, new Vector2(x, y));
            }
        }
    }

    private static Color ColourAt(Mesh mesh, Vector2 p)
    {
        foreach (var (a, b, c, ca, cb, cc) in Triangles(mesh))
        {
            var area = Area(a, b, c);
            // A band of 0 can flatten triangles to a line; they cover nothing and would cause a
            // division by zero below.
            if (MathF.Abs(area) < 1e-6f)
            {
                continue;
            }

            // Each weight is the area opposite a corner over the whole area, so the three add up
            // to 1. Both areas are signed, which makes the weights positive inside for either
            // winding. At corner a they are (1, 0, 0).
            var (u, v, w) = (Area(p, b, c) / area, Area(a, p, c) / area, Area(a, b, p) / area);
            // The slack lets points on an edge count as inside. Where two triangles share the
            // edge, the first one found gives the colour.
            if (u >= -1e-5f && v >= -1e-5f && w >= -1e-5f)
            {
                return new Color((u * ca.R) + (v * cb.R) + (w * cc.R), (u * ca.G) + (v * cb.G) + (w * cc.G), (u * ca.B) + (v * cb.B) + (w * cc.B), (u * ca.A) + (v * cb.A) + (w * cc.A));
            }
        }

        throw new Xunit.Sdk.XunitException($"no triangle covers {p}");
    }

    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C, Color CA, Color CB, Color CC)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.Triangles[i], mesh.Triangles[i + 1], mesh.Triangles[i + 2]);
            yield return (mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c], mesh.Colors[a], mesh.Colors[b], mesh.Colors[c]);
        }
    }

    /// <summary>
    /// Signed by winding: (0,0), (1,0), (0,1) gives 0.5, and swapping the last two gives -0.5.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => (((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
