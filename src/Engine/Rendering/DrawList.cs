using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>The frame's draw commands in order. Reused from frame to frame, so steady frames allocate nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The first command hides the whole viewport (an opaque background), so the frame needs no clear under it.</summary>
    public bool ViewCovered { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = command;
    }

    public void Clear()
    {
        // Drop references so that textures and meshes of destroyed objects are not kept alive.
        Array.Clear(items, 0, Count);
        Count = 0;
        ViewCovered = false;
    }
}
