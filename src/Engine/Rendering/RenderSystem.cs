/*
 * Keeps a renderer list in step with the world's component events, and on each Build refills one
 * shared draw list from it. The list returned is therefore overwritten by the next Build. Without
 * an active, enabled camera only the UI is emitted.
 */
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>Collects the world's renderers and builds each frame's draw list: world in sorting order, then the UI.</summary>
public sealed class RenderSystem
{
    /// <summary>
    /// List.Sort is unstable, so equal orders fall back to Serial; otherwise ties could swap places
    /// between frames.
    /// </summary>
    private static readonly Comparison<Renderer> BySortingOrder = (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Serial.CompareTo(b.Serial);
    private readonly GameWorld world;
    private readonly List<Renderer> renderers = [];

    internal RenderSystem(GameWorld world)
    {
        this.world = world;
        world.Objects.ComponentAdded += c =>
        {
            if (c is Renderer r)
            {
                renderers.Add(r);
            }
        };
        world.Objects.ComponentRemoved += c =>
        {
            if (c is Renderer r)
            {
                renderers.Remove(r);
            }
        };
    }

    public DrawList Frame { get; } = new();

    public int RendererCount => renderers.Count;

    internal DrawList Build()
    {
        var list = Frame;
        list.Clear();
        var camera = world.MainCamera;
        // A disabled camera still supplies its colour; black is used only when there is none.
        list.ClearColor = camera?.BackgroundColor ?? Color.Black;
        if (camera is { IsActiveAndEnabled: true })
        {
            var view = camera.View();
            renderers.Sort(BySortingOrder);
            foreach (var r in renderers)
            {
                if (r.IsActiveAndEnabled)
                {
                    r.Emit(list, view);
                }
            }

            // Checked before the UI is added, so command 0 comes from a renderer; a sprite there,
            // even an opaque one, leaves this false.
            list.ViewCovered = list.Count > 0 && list.Commands[0] is { Kind: DrawKind.Mesh, Mesh: { } backdrop } first
                && MeshCover.Covers(backdrop, first.Transform, first.Color, new ScreenRect(0f, 0f, view.Screen.Width, view.Screen.Height));
        }

        world.UI.Emit(list);
        return list;
    }
}
