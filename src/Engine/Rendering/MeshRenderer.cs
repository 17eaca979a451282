using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>Draws a mesh with its vertex colours, multiplied by <see cref="Renderer.Color"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (Mesh is { } mesh && Color.A > 0f)
        {
            list.Add(DrawCommand.OfMesh(mesh, SceneObject.LocalToWorld * view.WorldToScreen, Color));
        }
    }
}
