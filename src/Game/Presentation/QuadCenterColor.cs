using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>A background band quad built when added: solid <see cref="color0"/> above y = f, a blend down to y = −f, solid <see cref="color1"/> below.</summary>
public sealed class QuadCenterColor : Component
{
    public Color color0 = Color.FromHex("#3b2f8f");
    public Color color1 = Color.FromHex("#120f33");
    public float f = 0.2f;

    public Mesh? Mesh { get; private set; }

    protected override void OnCreated()
    {
        Mesh = BgQuadMesh.Build(color0, color1, f);
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
    }
}
