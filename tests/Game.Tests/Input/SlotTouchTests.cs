/*
 * Checks when a tray slot lets its piece be picked up. Two tests put the question straight to
 * CanPickUp, varying the game state, the slot state, the distance, a panel in front, auto play and
 * a running drag. The last one sends a real pointer press through the window and checks that a
 * refused press changes neither slot nor drag. Qubo_MainState.state is static, so a test that
 * needs a certain state sets it after building its fixture.
 */
using System.Numerics;
using Qubo.Engine.UI;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Input;

public sealed class SlotTouchTests
{
    private static readonly Vector2 SlotPos = new(4.5f, -3.5f);

    /// <summary>
    /// dx and dy are world units from the slot's centre: 1.4 across with 1.2 down is still taken,
    /// 1.6 across or 1.3 up is not. A slot in Hide counts as filled, one in Null does not.
    /// </summary>
    [Theory]
    [InlineData(Qubo_MainState.State.Ingame, Qubo_NextViewer.State.Show, 0f, 0f, true)]
    [InlineData(Qubo_MainState.State.Ingame, Qubo_NextViewer.State.Hide, 1.4f, -1.2f, true)] // an empty corner of the piece's area
    [InlineData(Qubo_MainState.State.Ingame, Qubo_NextViewer.State.Show, -1.6f, 0f, false)]
    [InlineData(Qubo_MainState.State.Ingame, Qubo_NextViewer.State.Show, 0f, 1.3f, false)]
    [InlineData(Qubo_MainState.State.Ingame, Qubo_NextViewer.State.Null, 0f, 0f, false)]
    [InlineData(Qubo_MainState.State.Pause, Qubo_NextViewer.State.Show, 0f, 0f, false)]
    [InlineData(Qubo_MainState.State.GameOver, Qubo_NextViewer.State.Show, 0f, 0f, false)]
    [InlineData(Qubo_MainState.State.Waiting, Qubo_NextViewer.State.Show, 0f, 0f, false)]
    public void APressPicksUpOnlyInGameFromAFilledSlotAroundItsPiece(Qubo_MainState.State game, Qubo_NextViewer.State slotState, float dx, float dy, bool picks)
    {
        var f = new DragFixture();
        var slot = f.Slot(0, Types.L0, SlotPos, slotState);
        Qubo_MainState.state = game;

        Assert.Equal(picks, slot.CanPickUp(SlotPos + new Vector2(dx, dy)));
    }

    [Fact]
    public void APressIsRefusedOverAPanelDuringADragAndWhileAutoPlayDrives()
    {
        var f = new DragFixture();
        var slot = f.Slot(0, Types.L0, SlotPos);
        f.Runner.Window.MovePointer(f.Camera.WorldToScreen(SlotPos));
        f.Runner.Step();
        Assert.True(slot.CanPickUp(SlotPos));

        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Fill();
        canvas.AddComponent<UIImage>();
        f.Runner.Step();
        Assert.False(slot.CanPickUp(SlotPos));
        // Taking the panel away must make the press valid again, which shows that the panel alone
        // caused the refusal.
        canvas.SetActive(false);
        f.Runner.Step();
        Assert.True(slot.CanPickUp(SlotPos));

        f.Drag.isAuto = true;
        Assert.False(slot.CanPickUp(SlotPos));
        f.Drag.isAuto = false;
        // Another piece is dragged, well away from SlotPos, so the refusal comes from the running
        // drag and not from this slot's own state.
        f.StartDrag(f.SlotPiece(Types.O0, new Vector2(8f, -3.5f)), new Vector2(8f, -3.5f));
        Assert.False(slot.CanPickUp(SlotPos));
    }

    [Fact]
    public void APressOnTheSlotWhilePausedLeavesSlotAndDragAlone()
    {
        var f = new DragFixture();
        var slot = f.Slot(0, Types.L0, SlotPos);
        // ToList fixes the positions now; a lazy query would be read after the press and compare
        // the new positions with themselves.
        var spots = slot.listBlock.Select(b => b.SceneObject.Position).ToList();
        Qubo_MainState.state = Qubo_MainState.State.Pause;

        f.Runner.Window.PressPointer(f.Camera.WorldToScreen(SlotPos));
        f.Runner.Step(3);

        Assert.Equal(Qubo_PlaneView.State.Free, f.Drag.state);
        Assert.Empty(f.Drag.listBlock);
        Assert.Equal(Qubo_NextViewer.State.Show, slot.state);
        Assert.Equal(spots, slot.listBlock.Select(b => b.SceneObject.Position));
    }
}
