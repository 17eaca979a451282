/*
 * Builds the world-to-screen matrix and its inverse in the constructor, so converting a point
 * either way is one transform.
 */
using System.Numerics;

namespace Qubo.Engine.Rendering;

/// <summary>A camera's mapping for one frame, worked out once.</summary>
public readonly struct CameraView
{
    public CameraView(Vector2 center, float orthographicSize, ScreenSize screen)
    {
        Screen = screen;
        // The floor keeps a zero or negative size from dividing by zero; 960 pixels at size 5 give
        // 96.
        PixelsPerUnit = screen.Height / (2f * MathF.Max(orthographicSize, 1e-4f));
        // Applied left to right: centre to origin, scale with y flipped, then shift to
        // mid-viewport.
        WorldToScreen = Matrix3x2.CreateTranslation(-center) * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(screen.Width / 2f, screen.Height / 2f);
        Matrix3x2.Invert(WorldToScreen, out var inverse);
        ScreenToWorld = inverse;
    }

    /// <summary>The viewport the camera draws into.</summary>
    public ScreenSize Screen { get; }

    public float PixelsPerUnit { get; }

    public Matrix3x2 WorldToScreen { get; }

    public Matrix3x2 ScreenToWorld { get; }

    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreen);

    public Vector2 ToWorld(Vector2 screen) => Vector2.Transform(screen, ScreenToWorld);
}
