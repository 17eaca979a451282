using System.Globalization;
namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// Input and window commands on one display. A raylib program samples input once a frame, so every event is
/// followed by a pause of a few frames; events closer together collapse or go unseen.
/// </summary>
public sealed class Xdo(XvfbDisplay display)
{
    private static readonly TimeSpan BetweenEvents = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan BetweenDragSteps = TimeSpan.FromMilliseconds(30);
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The ids of the mapped windows whose title matches the regular expression.</summary>
    public IReadOnlyList<string> SearchVisible(string titlePattern)
    {
        var result = XdoTool("search", "--onlyvisible", "--name", titlePattern);
        return result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public void Focus(string window) => XdoTool("windowfocus", "--sync", window).EnsureSuccess();

    public string FocusedWindow() => XdoTool("getwindowfocus").EnsureSuccess().StandardOutput.Trim();

    /// <summary>Moves the pointer to a point in the window's own coordinates.</summary>
    public void MouseMove(string window, int x, int y)
    {
        XdoTool("mousemove", "--window", window, "--", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)).EnsureSuccess();
        Thread.Sleep(BetweenEvents);
    }

    public void MouseDown(int button = 1)
    {
        XdoTool("mousedown", button.ToString(CultureInfo.InvariantCulture)).EnsureSuccess();
        Thread.Sleep(BetweenEvents);
    }

    public void MouseUp(int button = 1)
    {
        XdoTool("mouseup", button.ToString(CultureInfo.InvariantCulture)).EnsureSuccess();
        Thread.Sleep(BetweenEvents);
    }

    /// <summary>Presses and releases at a point, a few frames apart, as a click that the game sees.</summary>
    public void Click(string window, int x, int y)
    {
        MouseMove(window, x, y);
        MouseDown();
        MouseUp();
    }

    /// <summary>Presses at one point and releases at another through evenly spaced moves, as a hand would.</summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        // The pointer position is stale until the first motion event, so the press needs a move before it.
        MouseMove(window, from.X, from.Y);
        MouseDown();
        for (var step = 1; step <= steps; step++)
        {
            var x = from.X + ((to.X - from.X) * step / steps);
            var y = from.Y + ((to.Y - from.Y) * step / steps);
            XdoTool("mousemove", "--window", window, "--", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)).EnsureSuccess();
            Thread.Sleep(BetweenDragSteps);
        }

        Thread.Sleep(BetweenEvents);
        MouseUp();
    }

    /// <summary>Holds the key for a few frames; a press and release within one frame is never seen.</summary>
    public void PressKey(string key)
    {
        XdoTool("keydown", key).EnsureSuccess();
        Thread.Sleep(BetweenEvents);
        XdoTool("keyup", key).EnsureSuccess();
        Thread.Sleep(BetweenEvents);
    }

    public void Minimize(string window) => WindowManagerCommand("xdotool", "windowminimize", "--sync", window);

    public void Activate(string window) => WindowManagerCommand("xdotool", "windowactivate", "--sync", window);

    /// <summary>Raises and un-minimises the window with exactly this title.</summary>
    public void Restore(string title) => WindowManagerCommand("wmctrl", "-F", "-a", title);

    /// <summary>What the title bar's close button does: asks the window with exactly this title to close.</summary>
    public void Close(string title) => WindowManagerCommand("wmctrl", "-F", "-c", title);

    /// <summary>Moves and resizes the window through the window manager.</summary>
    public void Place(string window, int x, int y, int width, int height)
    {
        WindowManagerCommand("xdotool", "windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        WindowManagerCommand("xdotool", "windowmove", "--sync", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The window's place and size as the X server reports them.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var lines = XdoTool("getwindowgeometry", "--shell", window).EnsureSuccess().StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int Value(string name) => int.Parse(lines.Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    private CommandResult XdoTool(params string[] arguments) =>
        ExternalCommand.Run("xdotool", arguments, CommandTimeout, display.Environment);

    /// <summary>Without a window manager these commands are ignored or wait for a change that never comes.</summary>
    private void WindowManagerCommand(string tool, params string[] arguments)
    {
        if (!display.HasWindowManager)
        {
            throw new InvalidOperationException($"{tool} {arguments[0]} needs a display started with a window manager");
        }

        ExternalCommand.Run(tool, arguments, CommandTimeout, display.Environment).EnsureSuccess();
    }
}
