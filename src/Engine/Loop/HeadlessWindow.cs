using System.Numerics;
using Qubo.Engine.Input;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Loop;

/// <summary>A window that draws nothing: the loop runs the same, and tests script the pointer, keys and window events.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    private readonly Queue<Action<InputState>> inputEdges = new();
    private Vector2 pointer;
    private bool held;
    private WindowEvents pendingEvents;

    public ScreenSize Viewport { get; set; } = new(540, 960);

    public int FramesRendered { get; private set; }

    /// <summary>Frames that drew nothing because the window was minimised.</summary>
    public int FramesIdle { get; private set; }

    /// <summary>The commands of the last frame drawn.</summary>
    public int LastCommandCount { get; private set; }

    public int TargetFrameRate { get; private set; }

    public void MovePointer(Vector2 position) => pointer = position;

    // An edge keeps the position it was scripted at: it may be polled frames later, after other moves.
    public void PressPointer(Vector2 position)
    {
        pointer = position;
        held = true;
        inputEdges.Enqueue(i => i.SetPointer(position, true, true, false));
    }

    public void ReleasePointer(Vector2 position)
    {
        pointer = position;
        held = false;
        inputEdges.Enqueue(i => i.SetPointer(position, false, false, true));
    }

    /// <summary>Turns the mouse wheel by some notches (positive away from the player) in one frame.</summary>
    public void TurnWheel(float notches) => inputEdges.Enqueue(i => i.SetWheel(notches));

    public void PressKey(Key key)
    {
        inputEdges.Enqueue(i => i.SetKey(key, true, true));
        inputEdges.Enqueue(i => i.SetKey(key, false, false));
    }

    public void Minimise(bool minimised) => pendingEvents.MinimisedChanged = minimised;

    public void Focus(bool focused) => pendingEvents.FocusChanged = focused;

    public void Close() => pendingEvents.CloseRequested = true;

    public void Poll(InputState input, ref WindowEvents events)
    {
        events = pendingEvents;
        pendingEvents = default;
        input.SetPointer(pointer, held, false, false);

        // One scripted edge per frame, as a real window never reports a press and its release together.
        if (inputEdges.TryDequeue(out var edge))
        {
            edge(input);
        }
    }

    public void Render(DrawList frame)
    {
        FramesRendered++;
        LastCommandCount = frame.Count;
    }

    public void Idle() => FramesIdle++;

    public void WaitForNextFrame()
    {
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void Dispose()
    {
    }
}
