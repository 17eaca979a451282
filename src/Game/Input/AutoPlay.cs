using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Game.Flow;
using Qubo.Game.Tray;
using Qubo.Kit.Services;

namespace Qubo.Game.Input;

/// <summary>A developer aid: plays the game by itself through the drag controller, and starts the next game after each game over.</summary>
public sealed class AutoPlay : Component
{
    public int timeScale = 1;

    /// <summary>Game seconds the point takes from the slot to the landing cell.</summary>
    public float moveSeconds = 0.7f;

    private static readonly Wait Beat = Wait.GameSeconds(1f);
    private static readonly Wait BeforeMove = Wait.GameSeconds(0.4f);
    private static readonly Wait AfterDrop = Wait.GameSeconds(2.2f);
    private static readonly Wait GameOverShown = Wait.GameSeconds(8.5f);
    private static readonly Wait NextGameStarting = Wait.GameSeconds(2f);

    private readonly List<Vector2> offsets = [];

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

            yield return PlaySlot(chosen);
            yield return AfterDrop;
            if (Qubo_MainState.state == Qubo_MainState.State.GameOver)
            {
                yield return NextGame();
            }

            yield return Beat;
        }
    }

    private IEnumerator PlaySlot(int index)
    {
        var registry = Qubo_MainObjControl.Instant;
        var planeView = registry.planeViewCrt!;
        var slot = registry.nextViewerCtr!.listView[index];

        offsets.Clear();
        foreach (var block in slot.listBlock)
        {
            offsets.Add((block.SceneObject.Position - slot.normalPos) / slot.scale);
        }

        // The tutorial takes a drop only at its target cell.
        var cell = Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial ? planeView.cellTutAcepted : registry.grid!.GetPlacePattem(slot.listBlock);
        var raise = new Vector2(0f, planeView.distanceTouch);
        planeView.faceMousePos = slot.normalPos + raise;
        slot.PickUp();
        yield return BeforeMove;

        // The drag hangs the piece distanceTouch above the point, so the point aims that far below the anchor's cell.
        var target = new Vector2(cell.C, cell.R) - offsets[0] - raise;
        var from = planeView.faceMousePos;
        for (var t = 0f; t < moveSeconds; t += World.Time.DeltaSeconds)
        {
            planeView.faceMousePos = Vector2.Lerp(from, target, t / moveSeconds);
            yield return null;
        }

        planeView.faceMousePos = target;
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
