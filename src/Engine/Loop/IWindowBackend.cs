using Qubo.Engine.Input;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Loop;

/// <summary>The window the loop runs in: events and input in, a frame of draw commands out.</summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>The portrait viewport the game lays out in, in pixels; input positions are relative to it.</summary>
    ScreenSize Viewport { get; }

    void Poll(InputState input, ref WindowEvents events);

    /// <summary>Draws the frame, presents it and waits for the target frame rate.</summary>
    void Render(DrawList frame);

    void SetTargetFrameRate(int framesPerSecond);
}
