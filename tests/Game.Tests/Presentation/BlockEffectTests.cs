/*
 * Checks the two animations of a board block: DropDown slides it to a cell while it grows to full
 * size, and Effect shrinks and spins it, then parks it and puts it in the pool, Creater.listCube.
 * Time moves only when a test steps the runner, so durations can be checked to within a frame or
 * two.
 */
using System.Numerics;
using Qubo.Game.Board;
using Qubo.Game.Tests.Support;

namespace Qubo.Game.Tests.Presentation;

public sealed class BlockEffectTests
{
    /// <summary>
    /// A power of two is exact in floating point, so added frame times don't drift; 0.25 s is 16
    /// frames.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly BoardFixture board = new();

    [Fact]
    public void A_drop_of_no_duration_lands_on_its_cell_at_full_size_at_once()
    {
        var block = board.Creater.CreateABlock(new Vector2(1f, 1f), 0.5f);

        block.DropDown(new Vector2(1f, 1f), new Vector2(4f, 6f), 0f);

        Assert.Equal(new Vector2(4f, 6f), block.SceneObject.Position);
        Assert.Equal(Vector2.One, block.SceneObject.LocalScale);
    }

    [Fact]
    public void A_drop_slides_and_grows_towards_its_cell_and_ends_exactly_on_it()
    {
        var block = board.Creater.CreateABlock(new Vector2(1f, 1f), 0.5f);
        block.DropDown(new Vector2(1f, 1f), new Vector2(5f, 1f), 0.25f);

        var xs = new List<float>();
        // Four frames more than the drop needs, to show that the block stays on its cell
        // afterwards.
        for (var i = 0; i < 20; i++)
        {
            board.Runner.Step(1, Frame);
            xs.Add(block.SceneObject.Position.X);
        }

        // Seven frames are 0.109 s of 0.25 s; at constant speed x would be 2.75.
        Assert.InRange(xs[6], 2.5f, 3.5f);
        // Equal to its own sorted copy means that x never moves backwards.
        Assert.Equal(xs.Order(), xs);
        Assert.Equal(new Vector2(5f, 1f), block.SceneObject.Position);
        Assert.Equal(Vector2.One, block.SceneObject.LocalScale);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_cleared_block_shrinks_and_spins_and_is_pooled_only_when_the_shrink_ends(float shrinkSeconds)
    {
        var block = board.Piece(Types.O0)[0];
        block.durationScaleEffect = shrinkSeconds;
        var start = board.World.Time.GameSeconds;

        block.Effect();
        board.Runner.StepUntil(() => board.Creater.listCube.Contains(block), 200, Frame);
        var pooledAfter = board.World.Time.GameSeconds - start;

        // For 0.3 s the range is 0.33 to about 0.361 s, the last part being two frames of slack.
        Assert.InRange(pooledAfter, 0.03 + shrinkSeconds, 0.03 + shrinkSeconds + (2 * Frame));
        Assert.Equal(Vector2.Zero, block.SceneObject.LocalScale);
        Assert.NotEqual(0f, block.SceneObject.LocalRotation);
        Assert.Equal(Qubo_PattemCreater.ParkingPosition, block.SceneObject.Position);
        Assert.Single(board.Creater.listCube, block);
    }

    [Fact]
    public void Clearing_a_block_mid_drop_stops_the_drop()
    {
        var block = board.Creater.CreateABlock(new Vector2(0f, 0f), 1f);
        block.DropDown(Vector2.Zero, new Vector2(8f, 0f), 1f);
        board.Runner.Step(4, Frame);

        block.Effect();
        // Long enough for a drop still running to carry the block to (8, 0), away from the parking
        // position.
        board.Runner.StepSeconds(1f, Frame);

        Assert.Equal(Qubo_PattemCreater.ParkingPosition, block.SceneObject.Position);
    }
}
