using Qubo.Engine.Core;
using Qubo.Engine.Diagnostics;

namespace Qubo.Engine.Loop;

/// <summary>
/// The frame loop. Each frame: clock, window poll (input, focus, minimise, close), app notifications,
/// posted main-thread callbacks, first-frame calls, every-frame calls, sequences, tweens, late calls,
/// scene change, draw, the wait for the target frame rate. While the window is minimised nothing is
/// drawn and frames come about ten times a second.
/// </summary>
public sealed class GameLoop(GameWorld world, IWindowBackend window)
{
    // Made once, as a lambda that captures the world would otherwise be allocated every frame.
    private readonly Action<Exception> callbackFailed = e => world.ReportFailure("main-thread callback", e);
    private int appliedFrameRate = -1;
    private bool minimised;

    public GameWorld World { get; } = world;

    /// <summary>When set, every drawn frame is timed and counted into it.</summary>
    public FrameStats? Stats { get; set; }

    public void RunFrame()
    {
        var stats = Stats;
        stats?.BeginFrame();
        var w = World;
        w.Time.Tick();
        w.Input.ClearEdges();
        var events = default(WindowEvents);
        window.Poll(w.Input, ref events);
        w.Screen = window.Viewport;
        w.UI.RoutePointer(w.Input);

        if (events.MinimisedChanged is { } nowMinimised)
        {
            minimised = nowMinimised;
            w.SetPaused(nowMinimised);
        }

        if (events.FocusChanged is { } focused)
        {
            w.SetFocused(focused);
        }

        if (events.CloseRequested)
        {
            w.Quit("window close");
        }

        w.Dispatcher.Drain(callbackFailed);
        w.Objects.RunFirstFrame();
        w.Objects.RunFrame();
        w.Sequences.StepAll();
        w.Tweens.StepAll();
        w.Objects.RunLateFrame();
        w.Scenes.EndOfFrame();

        if (w.Time.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = w.Time.TargetFrameRate;
            window.SetTargetFrameRate(appliedFrameRate);
        }

        stats?.EndUpdate();
        if (minimised)
        {
            stats?.SkipFrame();
            window.Idle();
        }
        else
        {
            window.Render(w.Rendering.Build());
            stats?.EndFrame();
            window.WaitForNextFrame();
        }
    }

    /// <summary>Runs frames until something asks to quit, then shuts down; true when the preferences were saved.</summary>
    public bool Run()
    {
        while (!World.QuitRequested)
        {
            RunFrame();
        }

        return Shutdown();
    }

    /// <summary>
    /// The quit path: the app's pause goes out first (so the game saves), preferences are made durable, then
    /// everything is released. False when the preferences could not all be saved (the store has logged why).
    /// </summary>
    public bool Shutdown()
    {
        World.SetPaused(true);
        World.Prefs.Flush();
        World.Objects.DestroyAll();
        var saved = World.Prefs.Flush();
        window.Dispose();
        return saved;
    }
}
