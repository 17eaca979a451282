/*
 * Checks when a mesh may be taken to hide the whole view: its triangles must tile an upright box
 * that holds the view, and the vertex colours and tint must be opaque. The cases put small
 * hand-made meshes on a 540 × 960 view through OverView, and the fan test probes the limit on the
 * triangle count. A false answer does not prove a gap, since a mesh over that limit is refused
 * even when it covers.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Tests.Rendering;

public sealed class MeshCoverTests
{
    private static readonly ScreenRect View = new(0f, 0f, 540f, 960f);

    /// <summary>Corners of the unit square, counter-clockwise from the top left.</summary>
    private static readonly Vector2[] Square = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)];

    /// <summary>The unit square stretched over the view as a camera would put it there (y flipped).</summary>
    private static Matrix3x2 OverView(float margin = 0f) =>
        Matrix3x2.CreateScale(540f + (2f * margin), -(960f + (2f * margin))) * Matrix3x2.CreateTranslation(270f, 480f);

    /// <summary>
    /// The optional colour goes to vertex 2, the bottom right corner, which both triangles of a
    /// full quad share.
    /// </summary>
    private static Mesh Quad(int[] triangles, Color? corner = null) => new()
    {
        Vertices = Square,
        Colors = [Color.White, Color.White, corner ?? Color.White, Color.White],
        Triangles = triangles,
    };

    /// <summary>
    /// A margin of -0.5 gives a 539 × 959 box, which leaves half a pixel bare on each side. The
    /// overlapping halves each have half the square's area, so their sum looks complete, yet the
    /// quarter between the centre and the bottom edge stays empty; adding up areas alone would
    /// accept them.
    /// </summary>
    public static TheoryData<string, Mesh, Matrix3x2, Color, bool> Cases => new()
    {
        { "two triangles split along a diagonal", Quad([0, 1, 2, 0, 2, 3]), OverView(), Color.White, true },
        { "the other diagonal, wound the other way", Quad([1, 0, 3, 1, 3, 2]), OverView(), Color.White, true },
        { "a box larger than the view", Quad([0, 1, 2, 0, 2, 3]), OverView(40f), Color.White, true },
        { "one triangle: half the view", Quad([0, 1, 2]), OverView(), Color.White, false },
        { "two halves on one side: overlapping, with the area of the whole", Quad([0, 1, 2, 0, 1, 3]), OverView(), Color.White, false },
        { "a box a pixel short of the view", Quad([0, 1, 2, 0, 2, 3]), OverView(-0.5f), Color.White, false },
        { "turned 45°: the box holds the view, the square does not", Quad([0, 1, 2, 0, 2, 3]), Matrix3x2.CreateRotation(MathF.PI / 4f) * Matrix3x2.CreateScale(1400f) * Matrix3x2.CreateTranslation(270f, 480f), Color.White, false },
        { "a translucent corner", Quad([0, 1, 2, 0, 2, 3], Color.White.WithAlpha(0.99f)), OverView(), Color.White, false },
        { "a translucent tint", Quad([0, 1, 2, 0, 2, 3]), OverView(), Color.White.WithAlpha(0.5f), false },
        { "the background's band quad", BandQuad(), OverView(), Color.White, true },
        { "the band quad without its middle band", WithoutTriangles(BandQuad(), 2, 3), OverView(), Color.White, false },
    };

    /// <summary>
    /// The comparison is made inside Assert.True so that a failure prints the name of the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void CoversOnlyWhenTheTrianglesTileABoxHoldingTheView(string name, Mesh mesh, Matrix3x2 toScreen, Color tint, bool covers) =>
        Assert.True(MeshCover.Covers(mesh, toScreen, tint, View) == covers, name);

    [Fact]
    public void AFanOfManyTrianglesCoversUpToTheSizeLookedAt()
    {
        Assert.True(MeshCover.Covers(Fan(MeshCover.MaxTriangles), OverView(), Color.White, View));
        // Adding four keeps the corners among the fan's points, so this mesh still fills the view
        // and is refused for its count alone.
        Assert.False(MeshCover.Covers(Fan(MeshCover.MaxTriangles + 4), OverView(), Color.White, View));
    }

    /// <summary>Triangles from the centre to points round the square's edge (a multiple of four, so its corners are among them).</summary>
    private static Mesh Fan(int n)
    {
        var vertices = new List<Vector2> { Vector2.Zero };
        var triangles = new List<int>();
        for (var i = 0; i < n; i++)
        {
            vertices.Add(Perimeter(i / (float)n));
            // Vertex 0 is the centre, so edge point i has index i + 1, and the modulo joins the
            // last triangle to the first point: for n = 4 the last one is 0, 4, 1.
            triangles.AddRange([0, i + 1, ((i + 1) % n) + 1]);
        }

        // No colours are set, so the covering fan also shows that a mesh without them counts as
        // opaque.
        return new Mesh { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    /// <summary>The point a fraction of the way round the unit square's edge, from its top left corner.</summary>
    private static Vector2 Perimeter(float t)
    {
        // The whole part of s picks the side, clockwise from the top, and the rest is the way
        // along it: t = 0.375 gives s = 1.5, the middle of the right side at (0.5, 0).
        var s = (t % 1f) * 4f;
        return (int)s switch
        {
            0 => new Vector2(-0.5f + s, 0.5f),
            1 => new Vector2(0.5f, 0.5f - (s - 1f)),
            2 => new Vector2(0.5f - (s - 2f), -0.5f),
            _ => new Vector2(-0.5f, -0.5f + (s - 3f)),
        };
    }

    /// <summary>Three stacked bands over the unit square, eight vertices and six triangles, as a background gradient is built.</summary>
    private static Mesh BandQuad() => new()
    {
        Vertices =
        [
            new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.2f), new(0.5f, -0.2f),
            new(0.5f, -0.5f), new(-0.5f, -0.5f), new(-0.5f, -0.2f), new(-0.5f, 0.2f),
        ],
        Triangles = [0, 1, 7, 7, 1, 2, 7, 2, 6, 6, 2, 3, 6, 3, 5, 5, 3, 4],
    };

    /// <summary>
    /// Takes positions of triangles, not of vertices: dropping 2 and 3 from the band quad removes
    /// 7, 2, 6 and 6, 2, 3, its middle band. The vertices stay, so the outer box is unchanged and
    /// only the hole can give it away.
    /// </summary>
    private static Mesh WithoutTriangles(Mesh mesh, params int[] dropped) => new()
    {
        Vertices = mesh.Vertices,
        Triangles = [.. mesh.Triangles.Chunk(3).Where((_, i) => !dropped.Contains(i)).SelectMany(t => t)],
    };
}
