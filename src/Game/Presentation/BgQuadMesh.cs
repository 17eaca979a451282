using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>
/// The background's colour band: a unit quad, solid <see cref="color0"/> above y = f, blending to
/// <see cref="color1"/> down to y = −f, and solid <see cref="color1"/> below.
/// </summary>
public sealed class BgQuadMesh : Component
{
    public Color color0 = Color.FromHex("#4a3aa8");
    public Color color1 = Color.FromHex("#16183f");
    public float f = 0.5f;

    public Mesh? Mesh { get; private set; }

    /// <summary>The eight vertices and six triangles of the band quad, corners at ±0.5.</summary>
    public static Mesh Build(Color top, Color bottom, float band)
    {
        var mesh = new Mesh
        {
            Vertices =
            [
                new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, band), new Vector2(0.5f, -band),
                new Vector2(0.5f, -0.5f), new Vector2(-0.5f, -0.5f), new Vector2(-0.5f, -band), new Vector2(-0.5f, band),
            ],
            Colors = [top, top, top, bottom, bottom, bottom, bottom, top],
            Triangles = [0, 1, 7, 7, 1, 2, 7, 2, 6, 6, 2, 3, 6, 3, 5, 5, 3, 4],
        };
        mesh.Validate();
        return mesh;
    }

    protected override void OnFirstFrame()
    {
        Mesh = Build(color0, color1, f);
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
    }
}
