using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tray;
using Qubo.Kit.Services;

namespace Qubo.Game.Input;

/// <summary>A developer aid: plays the game by itself through the drag controller, and starts the next game after each game over.</summary>
public sealed class AutoPlay : Component
{
    public int timeScale = 1;

    /// <summary>Play with the tray planned as a whole instead of the first piece that fits at the first place.</summary>
    public bool strong;

    /// <summary>Game seconds the point takes from the slot to the landing cell.</summary>
    public float moveSeconds = 0.7f;

    private static readonly Wait Beat = Wait.GameSeconds(1f);
    private static readonly Wait BeforeMove = Wait.GameSeconds(0.4f);
    private static readonly Wait AfterDrop = Wait.GameSeconds(2.2f);
    private static readonly Wait GameOverShown = Wait.GameSeconds(8.5f);
    private static readonly Wait NextGameStarting = Wait.GameSeconds(2f);

    private StrongPlayer? strongPlayer;

    /// <summary>Drops aimed where the board refused them: each is a fault in the player's choice, and the piece went back.</summary>
    public int refusedDrops;

    /// <summary>The slot to play: the first that shows a piece fitting somewhere, or -1 when none can be played now.</summary>
    public static int ChooseSlot()
    {
        var registry = Qubo_MainObjControl.main;
        if (registry?.nextViewerCtr is not { } tray || registry.grid is not { } grid)
        {
            return -1;
        }

        if (Qubo_MainState.state != Qubo_MainState.State.Ingame || registry.planeViewCrt is not { state: Qubo_PlaneView.State.Free })
        {
            return -1;
        }

        for (var i = 0; i < tray.listView.Length; i++)
        {
            var slot = tray.listView[i];
            if (slot.state == Qubo_NextViewer.State.Show && slot.listBlock.Count > 0 && slot.listBlock[0].myData is not null
                && !grid.InvalidPlacePattem(slot.listBlock))
            {
                return i;
            }
        }

        return -1;
    }

    protected override void OnFirstFrame()
    {
        // The kernel's readiness wait counts game time while the services' own start-up delays count real time, so
        // a raised time scale would run the wait out before they are ready and record a false time-out: the game
        // plays at normal speed until the kernel has loaded.
        if (Kernel.kernel is null || Kernel.IsLoaded())
        {
            RaiseTimeScale();
        }
        else
        {
            Kernel.KernelLoaded.Action += RaiseTimeScale;
        }

        if (Qubo_MainObjControl.main?.planeViewCrt is { } planeView)
        {
            planeView.isAuto = true;
        }

        if (Qubo_MainCanvasUI.Main?.lostScript is { } lost)
        {
            lost.isAuto = true;
        }

        StartSequence(Play());
    }

    private void RaiseTimeScale()
    {
        if (!IsDestroyed)
        {
            World.Time.TimeScale = timeScale;
        }
    }

    private IEnumerator Play()
    {
        yield return Beat;
        while (true)
        {
            var chosen = ChooseSlot();
            var cell = default(Vec2);
            if (chosen >= 0 && strong && Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Normal)
            {
                var registry = Qubo_MainObjControl.Instant;
                strongPlayer ??= new StrongPlayer(registry.pattemCreater!.listPattemsInfor);
                strongPlayer.TryChoose(registry.grid!, registry.nextViewerCtr!.listView, out chosen, out cell);
            }
            else if (chosen >= 0)
            {
                cell = DesignCell(chosen);
            }

            if (chosen < 0)
            {
                // A refill or the end of the game is on its way.
                if (Qubo_MainState.state == Qubo_MainState.State.GameOver)
                {
                    yield return NextGame();
                }

                yield return Beat;
                continue;
            }

            yield return PlaySlot(chosen, cell);
            yield return AfterDrop;
            if (Qubo_MainState.state == Qubo_MainState.State.GameOver)
            {
                yield return NextGame();
            }

            yield return Beat;
        }
    }

    /// <summary>The design's cell for a slot: the tutorial's target, else the first place the piece fits.</summary>
    private static Vec2 DesignCell(int index)
    {
        var registry = Qubo_MainObjControl.Instant;
        return Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial
            ? registry.planeViewCrt!.cellTutAcepted
            : registry.grid!.GetPlacePattem(registry.nextViewerCtr!.listView[index].listBlock);
    }

    private IEnumerator PlaySlot(int index, Vec2 cell)
    {
        var registry = Qubo_MainObjControl.Instant;
        var planeView = registry.planeViewCrt!;
        var slot = registry.nextViewerCtr!.listView[index];

        var raise = new Vector2(0f, planeView.distanceTouch);
        planeView.faceMousePos = slot.normalPos + raise;
        slot.PickUp();
        yield return BeforeMove;

        var target = planeView.PointForCell(cell);
        var from = planeView.faceMousePos;
        for (var t = 0f; t < moveSeconds; t += World.Time.DeltaSeconds)
        {
            planeView.faceMousePos = Vector2.Lerp(from, target, t / moveSeconds);
            yield return null;
        }

        // One frame at the target, so that the drag has snapped the piece to the cell before it is dropped.
        planeView.faceMousePos = target;
        yield return null;
        if (!planeView.groundAcepted)
        {
            refusedDrops++;
            Log.Warning($"Auto play aimed slot {index} at ({cell.R}, {cell.C}), where the board does not take it");
        }

        planeView.PlacePattemGround();
    }

    private IEnumerator NextGame()
    {
        Log.Info("Wait game over");
        yield return GameOverShown;
        Qubo_MainCanvasUI.Main?.lostScript?.TryAgainButton();
        yield return NextGameStarting;
    }
}
