using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Board;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Tray;

/// <summary>A board fixture with the tray of three beside it, placed and wired as the main scene does.</summary>
internal sealed class TrayFixture
{
    public TrayFixture(int rows = 10, int columns = 10, int seed = 1)
    {
        Board = BoardMoves.NewBoard(rows, columns, seed);
        var tray = World.CreateObject("Tray");
        Slots = new Qubo_NextViewer[MainSceneBuilder.SlotPositions.Length];
        for (var i = 0; i < Slots.Length; i++)
        {
            var pos = MainSceneBuilder.SlotPositions[i];
            var obj = World.CreateObject($"Slot {i}", tray);
            obj.LocalPosition = pos;
            Slots[i] = obj.AddComponent(new Qubo_NextViewer { index = i, startPos1 = pos + new System.Numerics.Vector2(9f, 0f), startPos2 = pos + new System.Numerics.Vector2(0.5f, 0f) });
        }

        Control = tray.AddComponent(new Qubo_NextViewerControl { pattemTableObj = Board.Table, listView = Slots });
        Board.Registry.nextViewerCtr = Control;
        Control.Preload();
        Zetra_PattemTableObj.count = 0;
    }

    public BoardFixture Board { get; }

    public Engine.Core.GameWorld World => Board.World;

    public Qubo_NextViewer[] Slots { get; }

    public Qubo_NextViewerControl Control { get; }

    /// <summary>Deals from a one-row table that weighs only the listed shapes.</summary>
    public void DealFrom(params (Types Type, int Weight)[] weights)
    {
        var shapes = Board.Table.listPattemsInfor;
        var row = shapes.Select(s => weights.FirstOrDefault(w => w.Type == s.type).Weight).ToArray();
        Control.pattemTableObj = new Zetra_PattemTableObj(shapes, [new LevelData(Level.Level_1, int.MaxValue, row)]) { random = World.Random };
    }

    /// <summary>Hands a slot a piece as an offer would, its flag refreshed.</summary>
    public Qubo_NextViewer Give(int slot, Types type, int turns = 0)
    {
        var view = Slots[slot];
        var piece = Board.Creater.CreatePattem(type, view.SceneObject.Position, view.scale);
        view.SetPattem(piece, type, turns);
        view.state = Qubo_NextViewer.State.Show;
        view.FixCenterPos();
        view.CheckImpossible();
        return view;
    }

    /// <summary>Every other cell filled: lone holes that only a single block fits, and no full line.</summary>
    public void SingleHolesOnly() => Board.Fill([.. Board.Grid.AllCells().Where(cell => (cell.Row + cell.Col) % 2 == 1)]);
}
