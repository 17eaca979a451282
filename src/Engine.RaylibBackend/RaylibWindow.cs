using System.Diagnostics;
using System.Numerics;
using Qubo.Engine.Input;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Raylib_cs;

namespace Qubo.Engine.RaylibBackend;

/// <summary>
/// The game's native window. The layout is portrait: on a window wider than 9:16 the viewport is a
/// centred 9:16 column with bars either side. Escape never closes it; the close button asks the loop to quit.
/// F11 turns full screen on and off.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    private const float PortraitAspect = 9f / 16f;

    /// <summary>How long a minimised window sleeps between looks at its events.</summary>
    private static readonly TimeSpan MinimisedPollInterval = TimeSpan.FromMilliseconds(100);
    private readonly RaylibRenderer renderer;
    private readonly FramePacer pacer = new(() => Stopwatch.GetElapsedTime(0).TotalSeconds, Thread.Sleep);
    private bool minimised;
    private bool focused = true;
    private Rectangle viewport;
    private Vector2 windowSize;
    private bool fullScreen;
    private WindowPlacement windowed;

    public RaylibWindow(WindowOptions options)
    {
        var fontFile = RaylibFonts.StartFinding();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Without always-run the native loop blocks while minimised and the game never hears of it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        windowed = Measure();
        if (options.FullScreen)
        {
            ToggleFullScreen();
        }

        renderer = new RaylibRenderer(RaylibFonts.Load(fontFile));
        Audio = new RaylibAudio();
        UpdateViewport();
        Log.Info($"Window {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()}, viewport {viewport.Width}×{viewport.Height}");
    }

    public RaylibAudio Audio { get; }

    public ScreenSize Viewport => new(viewport.Width, viewport.Height);

    /// <summary>Where the window is now; while full screen, the size and place it returns to.</summary>
    public WindowPlacement Placement => fullScreen ? windowed with { FullScreen = true } : Measure();

    /// <summary>
    /// Puts the window where a placement says. One whose top-left corner lies on no monitor (a monitor unplugged
    /// since) is centred on the primary one instead; the size is kept within the primary monitor.
    /// </summary>
    public void Apply(WindowPlacement placement)
    {
        if (fullScreen)
        {
            ToggleFullScreen();
        }

        var monitor = Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(0, Raylib.GetMonitorCount() - 1));
        var (mw, mh) = (Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
        var width = mw > 0 ? Math.Clamp(placement.Width, 270, mw) : placement.Width;
        var height = mh > 0 ? Math.Clamp(placement.Height, 480, mh) : placement.Height;
        Raylib.SetWindowSize(width, height);
        var (x, y) = (placement.X, placement.Y);
        if (!OnAMonitor(x, y))
        {
            var origin = Raylib.GetMonitorPosition(0);
            (x, y) = ((int)origin.X + Math.Max(0, (mw - width) / 2), (int)origin.Y + Math.Max(0, (mh - height) / 2));
            Log.Info($"The window's stored place ({placement.X}, {placement.Y}) is on no screen: centred on the primary one (monitor {monitor} is current)");
        }

        Raylib.SetWindowPosition(x, y);
        windowed = new WindowPlacement(x, y, width, height, false);
        if (placement.FullScreen)
        {
            ToggleFullScreen();
        }

        UpdateViewport();
    }

    public void Poll(InputState input, ref WindowEvents events)
    {
        // Events were pumped by the previous frame's present; here they are read.
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullScreen();
        }

        if (Raylib.IsWindowResized())
        {
            UpdateViewport();
        }

        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            events.MinimisedChanged = nowMinimised;
        }

        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            events.FocusChanged = nowFocused;
        }

        if (Raylib.WindowShouldClose())
        {
            events.CloseRequested = true;
        }

        var mouse = Raylib.GetMousePosition() - new Vector2(viewport.X, viewport.Y);
        input.SetPointer(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        input.SetWheel(Raylib.GetMouseWheelMove());
        foreach (var (key, native) in RaylibKeys.Map)
        {
            input.SetKey(key, Raylib.IsKeyDown(native), Raylib.IsKeyPressed(native));
        }

        Audio.Update();
    }

    public void Render(DrawList frame) => renderer.Draw(frame, viewport, windowSize);

    public void Idle()
    {
        // A plain sleep: raylib's own wait spins through the last part of every wait.
        Thread.Sleep(MinimisedPollInterval);
        Raylib.PollInputEvents();
    }

    public void WaitForNextFrame() => pacer.Wait();

    /// <summary>The loop paces itself; raylib is told to present without waiting.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        Raylib.SetTargetFPS(0);
        pacer.SetRate(framesPerSecond);
    }

    public void Dispose()
    {
        renderer.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }

    private static WindowPlacement Measure()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static bool OnAMonitor(int x, int y)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(i) && y < origin.Y + Raylib.GetMonitorHeight(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Borderless full screen on and off; the windowed place is kept to come back to.</summary>
    private void ToggleFullScreen()
    {
        if (!fullScreen)
        {
            windowed = Measure();
        }

        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        UpdateViewport();
    }

    private void UpdateViewport()
    {
        float w = Raylib.GetRenderWidth();
        float h = Raylib.GetRenderHeight();
        windowSize = new Vector2(w, h);
        var width = w / h > PortraitAspect ? MathF.Round(h * PortraitAspect) : w;
        viewport = new Rectangle(MathF.Floor((w - width) / 2f), 0, width, h);
    }
}
