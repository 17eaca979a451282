using Qubo.Engine.Input;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Loop;

/// <summary>The window the loop runs in: events and input in, a frame of draw commands out.</summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>The portrait viewport the game lays out in, in pixels; input positions are relative to it.</summary>
    ScreenSize Viewport { get; }

    void Poll(InputState input, ref WindowEvents events);

    /// <summary>Draws the frame and presents it.</summary>
    void Render(DrawList frame);

    /// <summary>After a presented frame: waits until the next one is due at the target frame rate.</summary>
    void WaitForNextFrame();

    /// <summary>
    /// Stands in for <see cref="Render"/> while the window is minimised: draws nothing, waits about a tenth of a
    /// second and takes in the window's events, so that a hidden game costs next to nothing and still hears the restore.
    /// </summary>
    void Idle();

    void SetTargetFrameRate(int framesPerSecond);
}
