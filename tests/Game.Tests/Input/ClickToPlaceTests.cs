/*
 * Plays click-to-place in the real main scene through window pointer events. A press and release
 * on the middle slot must leave its piece carried; the pointer then travels with the button up,
 * and a second press ends the drag. Over the empty board the blocks land there, and below the tray
 * the board stays empty.
 */
using System.Numerics;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Input;

/// <summary>A click on a tray piece lifts it; it follows the pointer with the button up, and the next press drops it.</summary>
public sealed class ClickToPlaceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickedPieceFollowsThePointerAndTheNextPressDropsItOrSendsItBack(bool overTheBoard)
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), seed: 3, gamesPlayed: 1);
        run.Runner.StepUntil(() => MainSceneRun.Slots.All(s => s.state == Qubo_NextViewer.State.Show), maxFrames: 600);
        run.StepUntilTrayRests();
        var runner = run.Runner;
        var camera = runner.World.MainCamera!;
        var drag = Qubo_MainObjControl.Instant.planeViewCrt!;
        var slot = MainSceneRun.Slots[1];
        // Counted before the lift, so the final check does not depend on what the slot holds
        // afterwards.
        var blocks = slot.listBlock.Count;
        var at = camera.WorldToScreen(slot.normalPos);
        // The first block's distance from the slot's centre, scaled up from tray size to board
        // size: at a scale of 0.5, an offset of 0.25 becomes 0.5. Subtracting it and distanceTouch
        // from (4, 4) gives the pointer position that brings that block to cell (4, 4).
        var anchorOffset = (slot.listBlock[0].SceneObject.Position - slot.normalPos) / slot.scale;

        runner.Window.MovePointer(at);
        runner.Step();
        runner.Window.PressPointer(at);
        runner.Step();
        // Releasing at the point of the press is what makes this a click and not a drag.
        runner.Window.ReleasePointer(at);
        runner.Step(10);
        Assert.True(drag.carried, "a click on the piece did not lift it");
        Assert.Equal(Qubo_PlaneView.State.Drag, drag.state);

        // With the button up the piece hangs under the pointer, over an empty board or back at the tray.
        var target = overTheBoard ? new Vector2(4f, 4f) - anchorOffset - new Vector2(0f, drag.distanceTouch) : slot.normalPos + new Vector2(0f, -1f);
        for (var i = 1; i <= 10; i++)
        {
            runner.Window.MovePointer(camera.WorldToScreen(Vector2.Lerp(slot.normalPos, target, i / 10f)));
            runner.Step();
        }

        // Still dragging after ten moves with the button up, so it is the next press that ends the
        // drag.
        Assert.Equal(Qubo_PlaneView.State.Drag, drag.state);
        runner.Window.PressPointer(camera.WorldToScreen(target));
        runner.Step();
        runner.Window.ReleasePointer(camera.WorldToScreen(target));
        runner.StepSeconds(1f);

        Assert.Equal(Qubo_PlaneView.State.Free, drag.state);
        Assert.False(drag.carried);
        var onBoard = MainSceneRun.Cells().Cast<int>().Count(c => c != 0);
        Assert.Equal(overTheBoard ? blocks : 0, onBoard);
    }
}
