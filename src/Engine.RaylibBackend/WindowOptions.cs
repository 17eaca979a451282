/*
 * Carries the size, title and full-screen choice that RaylibWindow's constructor reads.
 */
namespace Qubo.Engine.RaylibBackend;

public sealed record WindowOptions(int Width = 540, int Height = 960, bool FullScreen = false, string Title = "Qubo");
