using Qubo.Engine.Diagnostics;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Screens;
using Qubo.Game.Tests.Support;
using Xunit.Abstractions;
using State = Qubo.Game.Flow.Qubo_MainState.State;
using TypePlay = Qubo.Game.Flow.Qubo_MainState.TypePlay;

namespace Qubo.Game.Tests.Flow;

/// <summary>
/// Every screen of the game is drawn every frame while it shows; once its animations have started, a frame of it
/// must allocate nothing on the main thread, or steady play would feed the collector.
/// </summary>
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("board", State.Ingame, TypePlay.Normal)]
    [InlineData("tutorial", State.Ingame, TypePlay.Tutorial)]
    [InlineData("pause", State.Pause, TypePlay.Normal)]
    [InlineData("home", State.Home, TypePlay.Normal)]
    [InlineData("game over", State.GameOver, TypePlay.Normal)]
    public void A_steady_frame_of_each_screen_allocates_nothing(string screen, State state, TypePlay play)
    {
        using var run = new MainSceneRun(ReturningPlayer.Seed(GameOverRun.Store(), screen == "tutorial" ? 0 : 5));
        run.Runner.Loop.Stats = new FrameStats(run.Runner.Clock, 1000.0);
        run.StepUntilTrayRests();
        switch (screen)
        {
            case "pause":
                Qubo_MainCanvasUI.Main!.pauseScript!.PauseGame();
                break;
            case "home":
                Qubo_MainCanvasUI.Main!.pauseScript!.PauseGame();
                run.Runner.StepSeconds(1f);
                Qubo_MainCanvasUI.Main!.pauseScript!.ShowHome();
                break;
            case "game over":
                GameOverRun.End(57);
                run.StepUntilSettled();
                break;
        }

        // Past the start's one-off work: the services coming up, and the promotion strip's refresh 10 s in.
        run.Runner.StepSeconds(12f);
        Assert.Equal((state, play), (Qubo_MainState.state, Qubo_MainState.typePlay));

        // Longer than a turn of every looping widget (the star's wobble and rest take 2.5 s).
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            run.Runner.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            if (bytes > 0)
            {
                output.WriteLine($"frame {i}: {bytes} B");
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
