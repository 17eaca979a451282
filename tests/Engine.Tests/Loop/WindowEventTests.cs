/*
 * Checks how window events reach the world, its components and its input. Events are queued on the
 * headless window and take effect when the runner steps, so each test raises events, steps, then
 * reads state or the log. The constructor adds a probe that writes its callbacks to the shared
 * log. xUnit builds a new instance for each test case, so runner and log start afresh.
 */
using Qubo.Engine.Diagnostics;
using Qubo.Engine.Input;
using Qubo.Engine.Loop;
using Qubo.Engine.Tests.Support;

namespace Qubo.Engine.Tests.Loop;

public sealed class WindowEventTests
{
    private readonly HeadlessRunner runner = new();
    private readonly List<string> log = [];

    public WindowEventTests()
    {
        runner.World.CreateObject("a").AddComponent(new Probe(log));
        runner.Step();
        // Drops what the probe logged while starting, so log[0] in a test is the first entry
        // caused by its own events.
        log.Clear();
    }

    [Fact]
    public void MinimisingPausesTheAppAndRestoringResumesIt()
    {
        runner.Window.Minimise(true);
        runner.Step();
        Assert.True(runner.World.IsPaused);
        Assert.Equal("probe:Pause(True)", log[0]);

        // A repeated minimise must not pause twice: the final log holds a single Pause(True).
        runner.Window.Minimise(true);
        runner.Step();
        runner.Window.Minimise(false);
        runner.Step();
        Assert.False(runner.World.IsPaused);
        Assert.Equal(["probe:Pause(True)", "probe:Pause(False)"], log.Where(l => l.Contains("Pause")));
    }

    [Fact]
    public void AMinimisedWindowDrawsNothingAndTheFrameOfTheRestoreDraws()
    {
        var drawn = runner.Window.FramesRendered;
        runner.Window.Minimise(true);
        runner.Step(5);
        Assert.Equal((drawn, 5), (runner.Window.FramesRendered, runner.Window.FramesIdle));
        // The probe still gets its frame callback in all five idle frames; it is the drawing that
        // stops, not the stepping.
        Assert.Equal(5, log.Count(l => l.EndsWith(":Frame", StringComparison.Ordinal)));

        runner.Window.Minimise(false);
        runner.Step();
        Assert.Equal((drawn + 1, 5), (runner.Window.FramesRendered, runner.Window.FramesIdle));
    }

    [Fact]
    public void FrameStatsCountDrawnFramesOnly()
    {
        // At 1/60 s a frame, 29 intervals make about 0.483 s and 30 make 0.5 s, so the 0.49 s
        // limit is first passed at the thirtieth.
        var stats = runner.Loop.Stats = new FrameStats(runner.Clock, 0.49);
        runner.Step(11);
        runner.Window.Minimise(true);
        runner.Step(10, 0.1f);
        runner.Window.Minimise(false);
        runner.Step(1, 0.1f);
        runner.Step(21);

        // Ten drawn frames before the minimise and twenty after the one of the restore, each 1/60 s from the last.
        var report = Assert.IsType<FrameReport>(stats.LastReport);
        Assert.Equal(30, report.Frames);
        // Had one of the 0.1 s steps been counted, the maximum would be 100 ms instead of about
        // 16.7.
        Assert.Equal(1000.0 / 60.0, report.MaxMs, 3);
    }

    [Fact]
    public void FocusChangesReachComponentsWithoutPausingTheApp()
    {
        runner.Window.Focus(false);
        runner.Step();
        Assert.False(runner.World.IsFocused);
        // Another window in front is not the app going to the background: the game plays on behind it.
        Assert.False(runner.World.IsPaused);
        runner.Window.Focus(true);
        runner.Step();

        Assert.True(runner.World.IsFocused);
        Assert.Equal(["probe:Focus(False)", "probe:Focus(True)"], log.Where(l => l.Contains("Focus")));
        Assert.DoesNotContain(log, l => l.Contains("Pause"));
    }

    [Fact]
    public void CloseEndsTheRunAndShutdownPausesBeforeDestroying()
    {
        var frames = 0;
        // The probe's object is the sole root, so index 0 finds it. The close is raised from
        // inside the third frame.
        runner.World.Objects.Roots[0].GetComponent<Probe>()!.FrameDoes = _ =>
        {
            if (++frames == 3)
            {
                runner.Window.Close();
            }
        };

        // Run returns once the world has quit, so the test would hang here if the close were not
        // noticed.
        runner.Loop.Run();

        Assert.True(runner.World.QuitRequested);
        Assert.Equal("window close", runner.World.QuitReason);
        // The filter drops both Frame and LateFrame entries. Pause has to come first so that
        // components can still save while they are alive.
        Assert.Equal(["probe:Pause(True)", "probe:Disabled", "probe:Destroyed"], log.Where(l => !l.EndsWith("Frame", StringComparison.Ordinal)));
        Assert.Empty(runner.World.Objects.Roots);
    }

    [Fact]
    public void QuitKeepsTheFirstReason()
    {
        runner.World.Quit("menu");
        // The close is handled in the step, after Quit has set its reason, and must leave that
        // reason alone.
        runner.Window.Close();
        runner.Step();
        Assert.Equal("menu", runner.World.QuitReason);
    }

    [Fact]
    public void QueuedPointerEdgesKeepTheirOwnPositionsOneAFrame()
    {
        var input = runner.World.Input;
        // All three events are queued before a step. Merging them into one frame would lose the
        // press position and show press and release together.
        runner.Window.PressPointer(new(10f, 20f));
        runner.Window.ReleasePointer(new(30f, 40f));
        runner.Window.MovePointer(new(50f, 60f));

        runner.Step();
        Assert.Equal((new(10f, 20f), true, true, false), (input.PointerPosition, input.PointerPressed, input.PointerHeld, input.PointerReleased));
        runner.Step();
        Assert.Equal((new(30f, 40f), false, false, true), (input.PointerPosition, input.PointerPressed, input.PointerHeld, input.PointerReleased));
        runner.Step();
        // The move was queued behind the release, so it waits for the third frame.
        Assert.Equal((new(50f, 60f), false, false, false), (input.PointerPosition, input.PointerPressed, input.PointerHeld, input.PointerReleased));
    }

    [Fact]
    public void ScriptedKeyIsPressedForOneFrameThenReleased()
    {
        runner.Window.PressKey(Key.Space);
        runner.Step();
        Assert.True(runner.World.Input.IsKeyPressed(Key.Space));
        Assert.True(runner.World.Input.IsKeyDown(Key.Space));

        // No release is scripted here: the window lifts the key by itself after one frame.
        runner.Step();
        Assert.False(runner.World.Input.IsKeyPressed(Key.Space));
        Assert.False(runner.World.Input.IsKeyDown(Key.Space));
    }
}
