using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Score;
using Qubo.Game.Tests.Save;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.SocialLogin;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Flow;

/// <summary>
/// One run of the real main scene over a given preference store, with the game's services recording into an
/// event store of its own, so that play counts, level records and the saved game can all be read. Disposing
/// it ends the run the way a crash does: nothing is paused or saved on the way out.
/// </summary>
internal sealed class MainSceneRun : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EventStore events;

    /// <param name="onServices">Adds to the kernel's object before the first frame (an ad network, say).</param>
    /// <param name="frameSeconds">The length of the first frame; a test that times in whole frames steps on with the same.</param>
    /// <param name="gamesPlayed">When given, the stored play counter the run starts from: 1 or more is a returning player's normal game, 0 the tutorial.</param>
    /// <param name="platform">The host the game sees; by default one that records the pages it is asked to open.</param>
    public MainSceneRun(IPreferenceStore store, int seed = 1, MainSceneOptions? options = null, Action<SceneObject>? onServices = null, float frameSeconds = 1f / 60f, int? gamesPlayed = null, TestPlatform? platform = null)
    {
        if (gamesPlayed is { } played)
        {
            ReturningPlayer.Seed(store, played);
        }

        GameRun.ResetForNewRun();
        Kernel.ResetForNewRun();
        Qubo_MainState.state = Qubo_MainState.State.Home;
        Qubo_MainCanvasUI.timePlay = 0;
        Store = store;
        Platform = platform ?? new TestPlatform();
        Runner = new HeadlessRunner(store, seed, platform: Platform);
        events = EventStore.Open(folder.Path);
        GameServices.Build(Runner.World, new GameServiceOptions
        {
            Analytics = new AnalyticsSdk(folder.Path, events),
            Attribution = new AttributionSdk(events, Runner.World.Dispatcher),
            Social = new SocialSdk(Runner.World.Dispatcher, true),
        });
        onServices?.Invoke(Kernel.kernel!.SceneObject);
        Log = new LogLines();
        Runner.World.Scenes.LoadImmediately(new MainSceneBuilder(options));
        Runner.Step(1, frameSeconds);
    }

    public IPreferenceStore Store { get; }

    public TestPlatform Platform { get; }

    public HeadlessRunner Runner { get; }

    public LogLines Log { get; }

    public static Qubo_Grid Grid => Qubo_MainObjControl.Instant.grid!;

    public static Qubo_NextViewer[] Slots => Qubo_MainObjControl.Instant.nextViewerCtr!.listView;

    public static Qubo_InGameScript Score => Qubo_MainCanvasUI.Main!.inGameScript!;

    /// <summary>The recorded analytics events of this run with that name, once analytics has started and sent what it held back.</summary>
    public IReadOnlyList<EventRecord> Events(string name) => Records(EventKind.Event, name);

    /// <summary>The recorded records of a kind (events, attribution events, ...) with that name, oldest first, as <see cref="Events"/> reads them.</summary>
    public IReadOnlyList<EventRecord> Records(EventKind kind, string? name = null)
    {
        Runner.StepUntil(() => TeskAnalyticTracker.FirebaseReady && TeskTrackingHelper.NotReadyQueues.Count == 0, maxFrames: 60 * 30);
        Assert.True(events.Flush(), "the event store did not save its records");
        return [.. EventStore.Read(folder.Path, name).Where(r => r.Kind == kind)];
    }

    /// <summary>Clicks a screen button through the pointer: over its middle, down, up, a frame each.</summary>
    public void Tap(Component button)
    {
        Runner.Step();
        var rect = button.SceneObject.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        var middle = new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        Runner.Window.MovePointer(middle);
        Runner.Step();
        Runner.Window.PressPointer(middle);
        Runner.Step();
        Runner.Window.ReleasePointer(middle);
        Runner.Step();
    }

    /// <summary>Steps until no tray piece is flying in, so that a press lands on a resting piece.</summary>
    public void StepUntilTrayRests() => Runner.StepUntil(() => Slots.All(s => !s.isMoving), maxFrames: 600);

    /// <summary>Presses on the slot, drags so that the piece's anchor ends over the cell, holds a moment and releases.</summary>
    public void PlayThroughPointer(Qubo_NextViewer slot, Vec2 place) => Pointer.Play(Runner, slot, place);

    /// <summary>The board as stored cells: 0 for empty, otherwise the colour ID plus 1.</summary>
    public static int[,] Cells()
    {
        var grid = Grid;
        var cells = new int[grid.numberRow, grid.numberCol];
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                cells[r, c] = grid.grid[r, c]?.GetSpriteID + 1 ?? 0;
            }
        }

        return cells;
    }

    /// <summary>The debug lines of a category written so far, oldest first.</summary>
    public IReadOnlyList<string> DebugLines(LogType category)
    {
        var prefix = category + ":Tesk ";
        return [.. Log.All.Select(l => l.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).Select(m => m[prefix.Length..])];
    }

    public static string?[] TrayTypes() => [.. Slots.Select(s => s.state == Qubo_NextViewer.State.Null ? null : s.myType.ToString())];

    public void Dispose()
    {
        Log.Dispose();
        events.Dispose();
        Kernel.ResetForNewRun();
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        folder.Dispose();
    }
}
