using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>Triangles in the local plane with a colour per vertex.</summary>
public sealed class Mesh
{
    public Vector2[] Vertices { get; set; } = [];

    public Color[] Colors { get; set; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Checks that the arrays agree, so that a bad mesh fails where it is built rather than when drawn.</summary>
    public void Validate()
    {
        if (Colors.Length != 0 && Colors.Length != Vertices.Length)
        {
            throw new InvalidOperationException($"mesh has {Vertices.Length} vertices but {Colors.Length} colours");
        }

        if (Triangles.Length % 3 != 0)
        {
            throw new InvalidOperationException("mesh triangle list is not a multiple of three");
        }

        foreach (var i in Triangles)
        {
            if ((uint)i >= (uint)Vertices.Length)
            {
                throw new InvalidOperationException($"mesh triangle names vertex {i} of {Vertices.Length}");
            }
        }
    }
}
