namespace Qubo.Engine.Input;

/// <summary>The keys the game listens to. Escape is the platform's back key.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Backquote,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F12,
    A,
    D,
    P,
    R,
    S,
    W,
    One,
    Two,
    Three,
}
