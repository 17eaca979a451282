/*
 * Checks the on-screen console: its limited list of entries, its controls, scrolling by drag, and
 * its link to the kernel and analytics. Entries live in the static OnScreenDebugLog.events, newest
 * first, and are accepted while a console instance exists. The view picks up changes on a frame,
 * so the tests step the runner between logging or clearing and reading its rows.
 */
using Qubo.Engine.Loop;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.TestSupport;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Tests.DevTools;

public sealed class OnScreenDebugLogTests : IDisposable
{
    private readonly HeadlessRunner runner;

    public OnScreenDebugLogTests()
    {
        // The entries and the instance are static, so the reset comes before the runner is made
        // and again after it is shut down.
        Kernel.ResetForNewRun();
        runner = new HeadlessRunner();
    }

    public void Dispose()
    {
        runner.Shutdown();
        Kernel.ResetForNewRun();
    }

    /// <summary>
    /// The list holds 31 entries. The 31st still leaves "event 1" at the end; the 32nd goes in at
    /// index 0 and drops it, so "event 2" becomes the oldest. Entries are stored with a closing
    /// line break.
    /// </summary>
    [Fact]
    public void The32ndEntryPushesOutTheOldestAndEntriesAreNewestFirst()
    {
        OnScreenDebugLog.Open(runner.World);

        for (var i = 1; i <= 31; i++)
        {
            OnScreenDebugLog.Log("event " + i);
        }

        Assert.Equal(31, OnScreenDebugLog.events.Count);
        Assert.Equal("event 1\n", OnScreenDebugLog.events[^1]);

        OnScreenDebugLog.Log("event 32");

        Assert.Equal(31, OnScreenDebugLog.events.Count);
        Assert.Equal("event 32\n", OnScreenDebugLog.events[0]);
        Assert.Equal("event 2\n", OnScreenDebugLog.events[^1]);
    }

    /// <summary>
    /// Log passes its text to the debug panel before it finds that there is no console, so "lost"
    /// comes first and the refusal after it. Clear adds just the refusal, which makes three lines
    /// in all.
    /// </summary>
    [Fact]
    public void WithoutAnInstanceEntriesAreRefusedWithADebugLine()
    {
        var panel = DebugLogPanel.Create(runner.World, [(LogType.Service, Engine.Core.Color.White)], maxLog: 10, deactivateOnStart: false);

        OnScreenDebugLog.Log("lost");
        OnScreenDebugLog.Clear("ignored");

        Assert.Empty(OnScreenDebugLog.events);
        Assert.Equal(
            ["<color=#FFFFFF>Service</color>: lost", "<color=#FFFFFF>Service</color>: Please set a Instance", "<color=#FFFFFF>Service</color>: Please set a Instance"],
            UIDebugLog.Logs.Select(l => l.Mess));
        Assert.Equal(panel, UIDebugLog._instance);
    }

    [Fact]
    public void TheControlsShowClearCloseResizeAndRecolourTheConsole()
    {
        var console = OnScreenDebugLog.Open(runner.World);
        OnScreenDebugLog.Log("first");
        OnScreenDebugLog.Log("second");
        runner.Step();
        // The line break that ends an entry gives an empty row after it, so two entries fill four
        // rows.
        Assert.Equal(["second", string.Empty, "first", string.Empty], console.View.ShownRows.Select(r => r.Text));
        Assert.False(console.ShowControl.SceneObject.ActiveSelf);

        var rows = console.View.maxRows;
        console.SizeUpControl.Click();
        Assert.True(console.View.maxRows > rows);
        console.SizeDownControl.Click();
        // One click up and two down end one step below the starting size, so both directions are
        // proved against the same number of rows.
        console.SizeDownControl.Click();
        Assert.True(console.View.maxRows < rows);
        var background = console.Background;
        console.ColorControl.Click();
        Assert.NotEqual(background, console.Background);

        console.ClearControl.Click();
        runner.Step();
        Assert.Empty(OnScreenDebugLog.events);
        Assert.Equal([string.Empty], console.View.ShownRows.Select(r => r.Text));

        console.CloseControl.Click();
        Assert.False(console.IsShow);
        Assert.True(console.ShowControl.SceneObject.ActiveSelf);
        // Hides the show button even though the console is closed. The flag is applied on the next
        // frame, hence the steps after both changes.
        console.ShowButton = false;
        runner.Step();
        Assert.False(console.ShowControl.SceneObject.ActiveSelf);
        console.ShowButton = true;
        runner.Step();
        console.ShowControl.Click();
        Assert.True(console.IsShow);
    }

    [Fact]
    public void ADragOverTheTextScrollsIt()
    {
        var console = OnScreenDebugLog.Open(runner.World);
        // Thirty entries stay under the limit of 31, so none are dropped and the newest is "event
        // 29".
        for (var i = 0; i < 30; i++)
        {
            OnScreenDebugLog.Log("event " + i);
        }

        runner.Step();
        var rect = console.View.SceneObject.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        var start = rect.Center;
        runner.Window.PressPointer(start);
        runner.Step();
        // The pointer moves by half the view's height after a frame with the button held, so the
        // movement counts as a drag. Having scrolled, the view must no longer begin with the
        // newest entry.
        runner.Window.MovePointer(start with { Y = start.Y - (rect.Height / 2f) });
        runner.Step();

        Assert.True(console.View.Scroll > 0);
        Assert.StartsWith("event ", console.View.ShownRows.First(r => r.Text.Length > 0).Text);
        Assert.NotEqual("event 29", console.View.ShownRows.First().Text);
    }

    [Fact]
    public void TheKernelOpensTheConsoleOnceAndAnalyticsEventsAppearInIt()
    {
        using var world = new KitWorld();
        world.UntilAnalyticsReady();

        Kernel.AddOnScreenDebugLog();
        var console = world.Kernel.onScreenDebugLog;
        console!.CloseControl.Click();
        // The second call must show the closed console again instead of making another, which the
        // Same and IsShow checks confirm.
        Kernel.AddOnScreenDebugLog();
        new CustomTeskLog("test_event", [new TeskParameter(ParameterEnum.level, 7), new TeskParameter(ParameterEnum.mode, "classic")]).Post(false, 0);

        Assert.Same(console, world.Kernel.onScreenDebugLog);
        Assert.True(console.IsShow);
        // Parameters are joined by hyphens in the order given, with network_connect_type added at
        // the end. Its value depends on the machine, so the pattern accepts any of the four.
        Assert.Matches("^LogEvent:test_event\t level:7-mode:classic-network_connect_type:(none|wifi|mobile|other)\n$", OnScreenDebugLog.events[0]);

        // A console that is gone stops listening: the next event is not even refused with a debug line.
        world.Runner.World.Objects.Destroy(console.SceneObject);
        // Gives the destruction a frame to take effect before the capture starts and the next
        // event is posted.
        world.Runner.Step();
        using var log = new LogCapture(OnScreenDebugLog.NoInstanceText);
        new CustomTeskLog("after_close", []).Post(false, 0);
        Assert.Empty(log.Lines);
    }
}
