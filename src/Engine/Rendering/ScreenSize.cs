namespace Qubo.Engine.Rendering;

/// <summary>The size in pixels of the viewport the game lays itself out in.</summary>
public readonly record struct ScreenSize(float Width, float Height)
{
    /// <summary>The size the game is laid out for, and the window's at a first start.</summary>
    public static readonly ScreenSize Layout = new(540, 960);
}
