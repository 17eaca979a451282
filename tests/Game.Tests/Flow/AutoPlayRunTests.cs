using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Kit.Services;

namespace Qubo.Game.Tests.Flow;

/// <summary>Auto play in the real main scene with the game's services, as the developer option runs it.</summary>
public sealed class AutoPlayRunTests
{
    [Fact]
    public void At_time_scale_100_auto_play_speeds_up_only_once_the_kernel_has_loaded_so_no_service_is_reported_not_ready()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), options: new MainSceneOptions { AutoPlay = true, AutoPlayTimeScale = 100 }, gamesPlayed: 1);
        var time = run.Runner.World.Time;
        Assert.Equal(1f, time.TimeScale);

        run.Runner.StepUntil(Kernel.IsLoaded, maxFrames: 60 * 40);
        run.Runner.Step();
        Assert.Equal(100f, time.TimeScale);

        // Fast play goes on game after game.
        run.Runner.StepUntil(() => Qubo_MainCanvasUI.timePlay >= 3, maxFrames: 60 * 60);
        Assert.Empty(run.Events("service_not_ready"));
        Assert.True(Kernel.IsReady(), "the kernel loaded without every service ready");
    }
}
