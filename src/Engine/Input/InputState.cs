using System.Numerics;

namespace Qubo.Engine.Input;

/// <summary>
/// This frame's pointer (mouse, or a touch where the platform has one) and keys, as the window
/// reported them at the start of the frame. Positions are viewport pixels, y down.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private Func<Vector2, Vector2>? toWorld;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Whether the pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Mouse-wheel notches turned this frame: positive away from the player (up), negative towards.</summary>
    public float WheelDelta { get; private set; }

    public Vector2 PointerWorldPosition => toWorld?.Invoke(PointerPosition) ?? PointerPosition;

    public bool BackPressed => IsKeyPressed(Key.Escape);

    public bool IsKeyDown(Key key) => keysDown[(int)key];

    public bool IsKeyPressed(Key key) => keysPressed[(int)key];

    /// <summary>Sets the frame's pointer; the window backend and headless tests call it once per frame.</summary>
    public void SetPointer(Vector2 position, bool held, bool pressed, bool released)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
    }

    public void SetWheel(float notches) => WheelDelta = notches;

    public void SetKey(Key key, bool down, bool pressed)
    {
        keysDown[(int)key] = down;
        keysPressed[(int)key] = pressed;
    }

    /// <summary>Clears the one-frame edges (pressed, released) before the next frame's events.</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
        Array.Clear(keysPressed);
    }

    internal void UseWorldMapping(Func<Vector2, Vector2> screenToWorld) => toWorld = screenToWorld;
}
