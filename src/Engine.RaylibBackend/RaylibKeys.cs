/*
 * Pairs the engine's keys with raylib's key codes in one table, so that both sides of the
 * translation stay together. A key missing from the table has no native code here, so a new engine
 * key needs its own row.
 */
using Qubo.Engine.Input;
using Raylib_cs;

namespace Qubo.Engine.RaylibBackend;

internal static class RaylibKeys
{
    /// <summary>
    /// No key appears twice on either side, so a pair can be looked up in both directions.
    /// Backquote is the one whose native name differs, Grave.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Native)[] Map =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backquote, KeyboardKey.Grave),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F12, KeyboardKey.F12),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.W, KeyboardKey.W),
        (Key.One, KeyboardKey.One),
        (Key.Two, KeyboardKey.Two),
        (Key.Three, KeyboardKey.Three),
    ];
}
