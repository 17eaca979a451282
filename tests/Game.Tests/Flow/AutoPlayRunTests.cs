/*
 * Lets auto play run the main scene at high time scales and checks two things: that the speed-up
 * waits for the kernel's services, and that the strong player makes no refused drop on its way to
 * 1500 points. Both tests step frames until a condition holds, within a frame limit, and then
 * assert on the state reached.
 */
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Input;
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
        // Auto play gets one more frame after loading to raise the time scale.
        run.Runner.Step();
        Assert.Equal(100f, time.TimeScale);

        // Fast play goes on game after game.
        run.Runner.StepUntil(() => Qubo_MainCanvasUI.timePlay >= 3, maxFrames: 60 * 60);
        // The events cover the run from its start, so a service asked for too early during loading
        // would show here too.
        Assert.Empty(run.Events("service_not_ready"));
        Assert.True(Kernel.IsReady(), "the kernel loaded without every service ready");
    }

    [Fact]
    public void The_strong_auto_player_plans_drops_the_board_takes_and_outlasts_a_score_the_design_player_seldom_reaches()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("timeplay", 1);
        using var run = new MainSceneRun(store, seed: 1, options: new MainSceneOptions { AutoPlay = true, AutoPlayTimeScale = 50, StrongAutoPlay = true });

        var player = run.Runner.World.Objects.FindComponent<AutoPlay>()!;
        // Stops at the first of three outcomes, target score, a second game or a refused drop, and
        // the asserts below tell which one it was.
        run.Runner.StepUntil(() => MainSceneRun.Score.scoreInt >= 1500 || Qubo_MainCanvasUI.timePlay > 1 || player.refusedDrops > 0, maxFrames: 60 * 60 * 10);

        Assert.Equal(0, player.refusedDrops);
        Assert.Equal(1, Qubo_MainCanvasUI.timePlay);
        Assert.True(MainSceneRun.Score.scoreInt >= 1500, $"the strong player's first game ended at {MainSceneRun.Score.scoreInt}");
    }
}
