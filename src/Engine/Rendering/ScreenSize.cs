namespace Qubo.Engine.Rendering;

/// <summary>The size in pixels of the viewport the game lays itself out in.</summary>
public readonly record struct ScreenSize(float Width, float Height);
