/*
 * Checks how a tray slot treats the piece it holds: turning it, flying it in, hiding and showing
 * it, handing it to the drag, and marking or dimming it when it has no room. A test builds its own
 * TrayFixture, gives a slot a piece directly or through Give, and moves game time on by stepping
 * the board's runner. Results are read from the slot's blocks, whose positions are compared either
 * exactly or through the tolerant comparers at the end of the class.
 */
using System.Numerics;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Input;
using Qubo.Game.Tests.Board;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Tray;

public sealed class SlotTests
{
    /// <summary>
    /// In the rows where the two numbers differ, the slot must refuse the turn: I3 asked for 3
    /// turns reports 0, while L0 asked for 3 reports 3.
    /// </summary>
    [Theory]
    [InlineData(Types.O0, 3, 0)]
    [InlineData(Types.O1, 1, 0)]
    [InlineData(Types.I3, 1, 0)]
    [InlineData(Types.I3, 3, 0)]
    [InlineData(Types.I2, 1, 1)]
    [InlineData(Types.L0, 3, 3)]
    [InlineData(Types.T0, 2, 2)]
    public void A_piece_is_turned_as_asked_unless_turning_cannot_change_it_or_it_is_the_long_bar(Types type, int asked, int turned)
    {
        var tray = new TrayFixture();
        var expected = tray.Board.Turned(type, turned).Select(b => (b.indexRow, b.indexCol));

        // SetPattem is called without Give, so no centring or room check runs and the result rests
        // on the turning alone.
        tray.Slots[0].SetPattem(tray.Board.Piece(type), type, asked);

        Assert.Equal(turned, tray.Slots[0].rotateTime);
        Assert.Equal(type, tray.Slots[0].myType);
        Assert.Equal(expected, tray.Slots[0].listBlock.Select(b => (b.indexRow, b.indexCol)));
    }

    [Fact]
    public void A_centred_piece_flies_in_from_the_side_and_comes_to_rest_centred_on_the_slot()
    {
        var tray = new TrayFixture();
        var slot = tray.Slots[1];
        var frame = 1f / 60f;

        tray.Give(1, Types.L0);

        Assert.True(slot.isMoving);
        // The fixture puts startPos1 nine units to the right of the slot, so the piece has to
        // begin there.
        Assert.Equal(slot.startPos1, Mean(slot.listBlock), Near);
        // Offsets that sum to zero mean the blocks are spread evenly about the slot's centre.
        Assert.Equal(Vector2.Zero, slot.listBlockLocalPos.Aggregate(Vector2.Zero, (a, b) => a + b), Near);
        Assert.All(slot.listBlock, b => Assert.Equal(slot.scale, b.SceneObject.LocalScale.X, 5));

        tray.Board.StepToGameTime(slot.durationIn + (frame / 2));
        var afterFirstLeg = Mean(slot.listBlock).X;
        // startPos2 lies half a unit right of the slot, so after the first leg the piece is at
        // most 0.6 units from rest and has not overshot it.
        Assert.InRange(afterFirstLeg, slot.normalPos.X, slot.startPos2.X + 0.1f);

        // The time counts from the start, which is why it includes the first leg again; three
        // spare frames let the flight finish.
        tray.Board.StepToGameTime(slot.durationIn + slot.duration + (3 * frame));
        Assert.False(slot.isMoving);
        Assert.Equal(slot.normalPos, Mean(slot.listBlock), Near);
        Assert.All(slot.listBlock.Zip(slot.listBlockLocalPos), p => Assert.Equal(slot.normalPos + p.Second, p.First.SceneObject.Position));

        // L0's blocks stand in columns 1, 0 and 1, so the mean column is two thirds of the way across.
        float[] expectedX = [slot.normalPos.X + (slot.scale / 3), slot.normalPos.X - (2 * slot.scale / 3), slot.normalPos.X + (slot.scale / 3)];
        Assert.Equal(expectedX, slot.listBlock.Select(b => b.SceneObject.Position.X), new FloatNear());
    }

    [Fact]
    public void A_piece_hidden_during_its_fly_in_stays_parked_and_shows_again_at_rest()
    {
        var tray = new TrayFixture();
        var slot = tray.Give(0, Types.T0);
        tray.Board.Runner.Step(3);

        slot.HideAllBlock();
        tray.Board.Runner.StepSeconds(1f);

        // The flight has to end while the piece is hidden, and ending it must not pull the blocks
        // out of the parking position.
        Assert.False(slot.isMoving);
        Assert.All(slot.listBlock, b => Assert.Equal(Qubo_PattemCreater.ParkingPosition, b.SceneObject.Position));

        slot.ShowAllBlock();

        Assert.All(slot.listBlock.Zip(slot.listBlockLocalPos), p => Assert.Equal(slot.normalPos + p.Second, p.First.SceneObject.Position));
    }

    [Fact]
    public void A_piece_picked_up_during_its_fly_in_hangs_from_the_finger_as_a_resting_one_does()
    {
        var tray = new TrayFixture();
        var drag = tray.World.CreateObject("Drag").AddComponent<Qubo_PlaneView>();
        // PickUp hands the blocks to the registered plane view, so the drag has to be in the
        // registry first.
        tray.Board.Registry.planeViewCrt = drag;
        var slot = tray.Give(1, Types.L0);
        tray.Board.Runner.Step(2);
        // Guards the setup: if the piece were already at rest, the test would prove nothing about
        // a pick-up in flight.
        Assert.True(slot.isMoving);

        slot.PickUp();

        // The drag keeps each block's offset from the slot in board cells: the resting layout's, not the flight's.
        Assert.Equal(slot.listBlockLocalPos.Select(p => p / slot.scale), drag.listBlockLocalPos, Near);
        Assert.False(slot.isMoving);
    }

    /// <summary>
    /// The Null row shows that an empty slot stays Null even when the board has room; the other
    /// rows end in Show or Hide by room alone.
    /// </summary>
    [Theory]
    [InlineData(Qubo_NextViewer.State.Show, true, Qubo_NextViewer.State.Show)]
    [InlineData(Qubo_NextViewer.State.Show, false, Qubo_NextViewer.State.Hide)]
    [InlineData(Qubo_NextViewer.State.Hide, true, Qubo_NextViewer.State.Show)]
    [InlineData(Qubo_NextViewer.State.Hide, false, Qubo_NextViewer.State.Hide)]
    [InlineData(Qubo_NextViewer.State.Null, true, Qubo_NextViewer.State.Null)]
    public void The_fits_somewhere_flag_follows_the_board(Qubo_NextViewer.State before, bool room, Qubo_NextViewer.State after)
    {
        var tray = new TrayFixture();
        if (!room)
        {
            tray.SingleHolesOnly();
        }

        var slot = tray.Slots[2];
        slot.SetPattem(tray.Board.Piece(Types.I0), Types.I0, 0);
        // Set after SetPattem, so the row's starting state is the one CheckImpossible sees.
        slot.state = before;

        slot.CheckImpossible();

        Assert.Equal(after, slot.state);
    }

    [Fact]
    public void At_game_over_a_piece_that_fits_nowhere_dims_linearly_to_the_dark_alpha_and_keeps_its_state()
    {
        var tray = new TrayFixture();
        tray.SingleHolesOnly();
        var stuck = tray.Give(0, Types.I1);
        // Give refreshes the flag on the checkered board: O0 fits a lone hole and stays Show,
        // while I1 becomes Hide.
        var fits = tray.Give(1, Types.O0);

        tray.Control.GreyWhenGameOver();
        tray.Board.StepToGameTime(stuck.durationLight / 2);
        // Worked out from the time actually reached, since whole frames need not stop exactly at
        // half of durationLight.
        var halfway = GameDefine.pattemLightAlpha + ((GameDefine.pattemDarkAlpha - GameDefine.pattemLightAlpha) * (float)(tray.World.Time.GameSeconds / stuck.durationLight));
        Assert.All(stuck.listBlock, b => Assert.Equal(halfway, b.render!.Color.A, 0.04f));

        // One more full duration brings the total to about one and a half, so the fade must have
        // stopped at the dark alpha and not run past it.
        tray.Board.Runner.StepSeconds(stuck.durationLight);

        Assert.All(stuck.listBlock, b => Assert.Equal(GameDefine.pattemDarkAlpha, b.render!.Color.A));
        Assert.All(fits.listBlock, b => Assert.Equal(GameDefine.pattemLightAlpha, b.render!.Color.A));
        Assert.Equal(Qubo_NextViewer.State.Hide, stuck.state);
    }

    private static readonly IEqualityComparer<Vector2> Near = new VectorNear();

    private static Vector2 Mean(List<Qubo_BrickCubeUnit> blocks) => blocks.Aggregate(Vector2.Zero, (a, b) => a + b.SceneObject.Position) / blocks.Count;

    private sealed class VectorNear : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        public int GetHashCode(float obj) => 0;
    }
}
