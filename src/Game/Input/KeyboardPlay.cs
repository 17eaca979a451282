using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Input;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tray;

namespace Qubo.Game.Input;

/// <summary>
/// Play by keyboard: 1, 2 and 3 pick a tray piece (Tab the next one); the arrows or W, A, S, D move it over the
/// board a cell at a time, with the drag's own landing shadow and line preview; Enter or Space drops it where it
/// fits and sends it back where it does not. The back key puts a held piece back (<see cref="PutBack"/>).
/// It drives the drag controller the way the auto player does, so a drop is the same move a drag makes. On every
/// other screen the same keys move the UI's focus ring and press the button it is on.
/// </summary>
public sealed class KeyboardPlay : Component
{
    private static readonly (Key Key, int Dr, int Dc)[] Moves =
    [
        (Key.Up, 1, 0), (Key.W, 1, 0), (Key.Down, -1, 0), (Key.S, -1, 0),
        (Key.Left, 0, -1), (Key.A, 0, -1), (Key.Right, 0, 1), (Key.D, 0, 1),
    ];

    private static readonly Key[] SlotKeys = [Key.One, Key.Two, Key.Three];

    private int held = -1;
    private Vec2 cell;

    /// <summary>The slot whose piece the keys hold, or -1.</summary>
    public int HeldSlot => held;

    /// <summary>The cell the held piece's anchor block is over.</summary>
    public Vec2 Cell => cell;

    /// <summary>Puts a held piece back in its slot; false when the keys hold none.</summary>
    public bool PutBack()
    {
        if (held < 0 || Qubo_MainObjControl.main?.planeViewCrt is not { } drag)
        {
            return false;
        }

        // Aimed off the board, the drop is refused and the piece flies back as a refused drag does.
        drag.faceMousePos = new Vector2(-100f, -100f);
        Release(drag);
        return true;
    }

    protected override void OnFrame()
    {
        // Off the board the keys move the focus ring over the screen's buttons instead.
        World.UI.KeyboardFocusEnabled = Qubo_MainState.state != Qubo_MainState.State.Ingame;
        var registry = Qubo_MainObjControl.main;
        if (registry?.planeViewCrt is not { } drag || registry.nextViewerCtr is not { } tray || registry.grid is not { } grid)
        {
            return;
        }

        if (held >= 0 && (Qubo_MainState.state != Qubo_MainState.State.Ingame || drag.state != Qubo_PlaneView.State.Drag))
        {
            // The game moved on under the piece (a game over, a new game): whatever the drag did with it stands.
            if (drag.state == Qubo_PlaneView.State.Drag)
            {
                PutBack();
            }

            held = -1;
            drag.isAuto = false;
            return;
        }

        if (Qubo_MainState.state != Qubo_MainState.State.Ingame)
        {
            return;
        }

        var input = World.Input;
        for (var i = 0; i < SlotKeys.Length && i < tray.listView.Length; i++)
        {
            if (input.IsKeyPressed(SlotKeys[i]))
            {
                Pick(i, drag, tray, grid);
                return;
            }
        }

        if (input.IsKeyPressed(Key.Tab))
        {
            for (var step = 1; step <= tray.listView.Length; step++)
            {
                var next = (Math.Max(held, -1) + step + tray.listView.Length) % tray.listView.Length;
                if (CanTake(tray.listView[next]))
                {
                    Pick(next, drag, tray, grid);
                    return;
                }
            }
        }

        if (held < 0)
        {
            return;
        }

        foreach (var (key, dr, dc) in Moves)
        {
            if (input.IsKeyPressed(key))
            {
                cell = new Vec2(Math.Clamp(cell.R + dr, 0, grid.numberRow - 1), Math.Clamp(cell.C + dc, 0, grid.numberCol - 1));
                Aim(drag);
            }
        }

        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
        {
            Release(drag);
        }
    }

    private static bool CanTake(Qubo_NextViewer slot) =>
        slot.state == Qubo_NextViewer.State.Show && slot.listBlock.Count > 0 && slot.listBlock[0].myData is not null;

    private void Pick(int index, Qubo_PlaneView drag, Qubo_NextViewerControl tray, Qubo_Grid grid)
    {
        var slot = tray.listView[index];
        if (index == held || !CanTake(slot))
        {
            return;
        }

        if (held >= 0)
        {
            PutBack();
        }

        // Another driver (the auto player) or a mouse drag has the controller.
        if (drag.state != Qubo_PlaneView.State.Free || drag.isAuto)
        {
            return;
        }

        var first = grid.InvalidPlacePattem(slot.listBlock) ? new Vec2(grid.numberRow / 2, grid.numberCol / 2) : grid.GetPlacePattem(slot.listBlock);
        cell = Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial ? drag.cellTutAcepted : first;
        drag.isAuto = true;
        drag.faceMousePos = slot.normalPos;
        slot.PickUp();
        held = index;
        Aim(drag);
    }

    private void Aim(Qubo_PlaneView drag) => drag.faceMousePos = drag.PointForCell(cell);

    private void Release(Qubo_PlaneView drag)
    {
        drag.PlacePattemGround();
        drag.isAuto = false;
        held = -1;
    }
}
