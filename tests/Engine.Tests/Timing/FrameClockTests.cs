/*
 * Checks how FrameClock turns a time source into frame times. Each test moves a ManualClock by
 * hand and calls Tick, so no real waiting is involved and the expected values are exact up to
 * rounding.
 */
using Qubo.Engine.Timing;

namespace Qubo.Engine.Tests.Timing;

public sealed class FrameClockTests
{
    /// <summary>
    /// Five real seconds are cut to 0.1 before scaling, so a scale of 0.5 gives 0.05. The unscaled
    /// delta is capped too, but RealSinceStart keeps all five.
    /// </summary>
    [Theory]
    [InlineData(5.0, 1f, 0.1f, 0.1f)]
    [InlineData(5.0, 0.5f, 0.05f, 0.1f)]
    [InlineData(5.0, 0f, 0f, 0.1f)]
    [InlineData(0.02, 2f, 0.04f, 0.02f)]
    [InlineData(0.02, 0f, 0f, 0.02f)]
    public void GameDeltaIsTheCappedRealDeltaTimesTheScale(double realSeconds, float scale, float gameDelta, float unscaledDelta)
    {
        var source = new ManualClock();
        var clock = new FrameClock(source) { TimeScale = scale };

        source.Advance(realSeconds);
        clock.Tick();

        Assert.Equal(gameDelta, clock.DeltaSeconds, 5);
        Assert.Equal(unscaledDelta, clock.UnscaledDeltaSeconds, 5);
        Assert.Equal(gameDelta, clock.GameSeconds, 5);
        Assert.Equal(realSeconds, clock.RealSinceStart, 9);
    }

    [Fact]
    public void TimeBeforeTheClockWasMadeDoesNotCount()
    {
        var source = new ManualClock();
        source.Advance(100);
        var clock = new FrameClock(source);

        source.Advance(0.25);
        clock.Tick();
        // A second tick with no time passed counts as a frame with a delta of 0.
        clock.Tick();

        Assert.Equal(0.25, clock.RealSinceStart, 9);
        Assert.Equal(0.1f, clock.GameSeconds, 5);
        Assert.Equal(0f, clock.DeltaSeconds);
        Assert.Equal(2, clock.FrameCount);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void NegativeOrNaNTimeScaleIsRefused(float scale)
    {
        var clock = new FrameClock(new ManualClock());
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // The refused value must not be stored.
        Assert.Equal(1f, clock.TimeScale);
    }
}
