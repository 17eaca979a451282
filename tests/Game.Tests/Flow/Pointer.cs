/*
 * Turns a target cell into the pointer path that drops a tray piece there, stepping a frame after
 * each pointer change so the game sees it.
 */
using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Flow;

/// <summary>Plays a move the way a player's hand does: press on the slot, drag in world coordinates, release.</summary>
internal static class Pointer
{
    public static void Play(HeadlessRunner runner, Qubo_NextViewer slot, Vec2 place)
    {
        var drag = Qubo_MainObjControl.Instant.planeViewCrt!;
        var camera = runner.World.MainCamera!;
        // Tray pieces are drawn scaled; dividing by the scale gives the anchor's offset at board
        // size.
        var anchorOffset = (slot.listBlock[0].SceneObject.Position - slot.normalPos) / slot.scale;
        var from = slot.normalPos;
        // Columns are x and rows y in world units. The aim is lowered by distanceTouch, because
        // the dragged piece rides that far above the pointer.
        var to = new Vector2(place.C, place.R) - anchorOffset - new Vector2(0f, drag.distanceTouch);

        runner.Window.MovePointer(camera.WorldToScreen(from));
        runner.Step();
        runner.Window.PressPointer(camera.WorldToScreen(from));
        runner.Step();
        for (var i = 1; i <= 12; i++)
        {
            runner.Window.MovePointer(camera.WorldToScreen(Vector2.Lerp(from, to, i / 12f)));
            runner.Step();
        }

        runner.Step(3);
        runner.Window.ReleasePointer(camera.WorldToScreen(to));
        runner.Step();
    }
}
