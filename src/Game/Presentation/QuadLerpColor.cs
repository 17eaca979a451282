using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>
/// A band quad split down its middle, built when added: the left edge in <see cref="colorLeft"/>, the
/// right edge in <see cref="colorRight"/>, the centre line halfway between, so the halves shade apart.
/// </summary>
public sealed class QuadLerpColor : Component
{
    public Color colorLeft = Color.FromHex("#2a2470");
    public Color colorRight = Color.FromHex("#4a3aa8");
    public float f = 0.25f;

    public Mesh? Mesh { get; private set; }

    /// <summary>The band quad's eight vertices plus (0, 0.5), (0, f), (0, −f), (0, −0.5) as 8 … 11, in twelve triangles.</summary>
    public static Mesh Build(Color left, Color right, float band)
    {
        var centre = Color.Lerp(left, right, 0.5f);
        var mesh = new Mesh
        {
            Vertices = [.. BgQuadMesh.Build(left, right, band).Vertices, new Vector2(0f, 0.5f), new Vector2(0f, band), new Vector2(0f, -band), new Vector2(0f, -0.5f)],
            Colors = [left, right, right, right, right, left, left, left, centre, centre, centre, centre],
            Triangles =
            [
                0, 8, 7, 7, 8, 9, 7, 9, 6, 6, 9, 10, 6, 10, 5, 5, 10, 11,
                8, 1, 9, 9, 1, 2, 9, 2, 10, 10, 2, 3, 10, 3, 11, 11, 3, 4,
            ],
        };
        mesh.Validate();
        return mesh;
    }

    protected override void OnCreated()
    {
        Mesh = Build(colorLeft, colorRight, f);
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
    }
}
