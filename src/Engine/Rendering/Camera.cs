using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>
/// The orthographic camera. Its object's position is the view centre; <see cref="OrthographicSize"/>
/// is half the view height in world units. World y points up, screen y down from the viewport's top-left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    public float Aspect => World.Screen.Height <= 0 ? 1f : World.Screen.Width / World.Screen.Height;

    public Vector2 ScreenToWorld(Vector2 screen) => View().ToWorld(screen);

    public Vector2 WorldToScreen(Vector2 world) => View().ToScreen(world);

    protected override void OnCreated()
    {
        World.MainCamera ??= this;
    }

    protected override void OnDestroyed()
    {
        if (World.MainCamera == this)
        {
            World.MainCamera = null;
        }
    }

    internal CameraView View() => new(SceneObject.Position, OrthographicSize, World.Screen);
}
