/*
 * Checks what the kit derives from the device and reports to analytics: the memory segment, the
 * system state sent once per install, and the periodic frame rate. Each test sets up its own
 * KernelWorld, changes the fake platform or the frame length, and steps the manual clock by hand.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;

namespace Qubo.Kit.Tests.Services;

public sealed class DeviceTests
{
    /// <summary>
    /// The cases sit on both sides of each border. Whole division drops the rest, so 2999 MB gives
    /// 2 and low_end, while 3000 MB gives 3 and mid_range_low.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, DeviceSegment.low_end)]
    [InlineData(2999, 2, DeviceSegment.low_end)]
    [InlineData(3000, 3, DeviceSegment.mid_range_low)]
    [InlineData(4999, 4, DeviceSegment.mid_range_low)]
    [InlineData(5000, 5, DeviceSegment.mid_range_high)]
    [InlineData(6999, 6, DeviceSegment.mid_range_high)]
    [InlineData(7000, 7, DeviceSegment.high_end)]
    [InlineData(32768, 32, DeviceSegment.high_end)]
    public void MemoryInWholeThousandsOfMegabytesGivesTheSegment(int megabytes, int ram, DeviceSegment segment)
    {
        using var kit = new KernelWorld();
        kit.Platform.SystemMemoryMegabytes = megabytes;
        kit.Start();
        // Before the first frame the segment is still at its reset value; the step below computes
        // it.
        Assert.Equal(DeviceSegment.low_end, Kernel.segment);

        kit.Runner.Step();

        Assert.Equal((ram, segment), (Kernel.ram, Kernel.segment));
    }

    [Fact]
    public void SystemStateIsSentOnTheFirstActivationOfRemoteValuesAfterInstallOnly()
    {
        var prefs = new MemoryPreferenceStore();
        const string remote = """{"interstitial_time_gap": 45}""";
        // The block disposes the first run before the second begins, because Dispose resets the
        // static kernel state. The preference store outlives both and carries the memory of the
        // first sending.
        using (var first = new KernelWorld(prefs))
        {
            first.Platform.SystemMemoryMegabytes = 6144;
            first.StartAnalytics(remoteJson: remote);
            first.StepUntilDelivered(() => FireBaseController.FireBaseRemoteReady);

            Assert.Equal(["6"], first.UserProperties("system_memory").Select(p => p.Value));
            Assert.Equal(["mid_range_high"], first.UserProperties("device_segment").Select(p => p.Value));
        }

        using var second = new KernelWorld(prefs);
        second.StartAnalytics(remoteJson: remote);
        second.StepUntilDelivered(() => FireBaseController.FireBaseRemoteReady);
        // Extra frames give a late sending the chance to show up before the checks for emptiness.
        second.Runner.Step(3);

        Assert.Empty(second.UserProperties("system_memory"));
        Assert.Empty(second.UserProperties("device_segment"));
    }

    /// <summary>
    /// A frame of 1/40 s is 40 frames per second, rounded down to 39 (13 times 3); 1/20 s gives 20,
    /// rounded down to 18.
    /// </summary>
    [Theory]
    [InlineData(1f / 40f, "39")]
    [InlineData(1f / 20f, "18")]
    public void TheFrameRateIsSentEvery18000FramesRoundedDownToAMultipleOfThree(float frameSeconds, string fps)
    {
        using var kit = new KernelWorld();
        kit.StartAnalytics();
        var frames = kit.World.Time.FrameCount;

        // Stops at frame 17999, one short of the first report. The 18001 frames after it end at
        // 36000, so exactly two reports are due.
        kit.Runner.Step((int)(18000 - frames - 1), frameSeconds);
        Assert.Empty(kit.Events("statistics"));
        kit.Runner.Step(18001, frameSeconds);

        Assert.Equal(["fps_value=" + fps, "fps_value=" + fps], kit.Events("statistics").Select(e => Assert.Single(e.Parameters).ToString()));
    }
}
