namespace Qubo.Engine.RaylibBackend;

/// <summary>Where the window stands on the desktop: its top-left corner and size in screen pixels (the windowed size while full screen), and whether it is full screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);
