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

/// <summary>A camera's mapping for one frame, worked out once.</summary>
public readonly struct CameraView
{
    public CameraView(Vector2 center, float orthographicSize, ScreenSize screen)
    {
        PixelsPerUnit = screen.Height / (2f * MathF.Max(orthographicSize, 1e-4f));
        WorldToScreen = Matrix3x2.CreateTranslation(-center) * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(screen.Width / 2f, screen.Height / 2f);
        Matrix3x2.Invert(WorldToScreen, out var inverse);
        ScreenToWorld = inverse;
    }

    public float PixelsPerUnit { get; }

    public Matrix3x2 WorldToScreen { get; }

    public Matrix3x2 ScreenToWorld { get; }

    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreen);

    public Vector2 ToWorld(Vector2 screen) => Vector2.Transform(screen, ScreenToWorld);
}

/// <summary>The size in pixels of the viewport the game lays itself out in.</summary>
public readonly record struct ScreenSize(float Width, float Height);
