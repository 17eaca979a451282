/*
 * Checks what Escape does in each game state and how presses close together are dropped. Start
 * brings a normal game to rest, a test writes the static state directly, and Press sends the key
 * for one frame and returns that frame's game time. Comparing this with the listener's own time
 * shows whether the press was accepted.
 */
using Qubo.Engine.Input;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using State = Qubo.Game.Flow.Qubo_MainState.State;

namespace Qubo.Game.Tests.Flow;

/// <summary>Escape, the back key, on each state of the game, and the window that keeps a double press from acting twice.</summary>
public sealed class ListenBackButtonTests
{
    [Theory]
    [InlineData(State.Home, "quit", State.Home)]
    [InlineData(State.Ingame, "pause", State.Pause)]
    [InlineData(State.Pause, "resume", State.Ingame)]
    [InlineData(State.GameOver, "try again", State.Waiting)]
    [InlineData(State.MoreApp, "", State.MoreApp)]
    [InlineData(State.Waiting, "", State.Waiting)]
    [InlineData(State.ShowReward, "", State.ShowReward)]
    [InlineData(State.Exit, "", State.Exit)]
    public void The_back_key_acts_by_state_and_moves_its_window_in_every_state(State state, string action, State after)
    {
        using var run = Start();
        // Resuming needs a game that was really paused, with its screen open; for the other states
        // setting the state is enough.
        if (state == State.Pause)
        {
            Qubo_MainCanvasUI.Main!.pauseScript!.PauseGame();
            run.Runner.StepSeconds(0.5f);
        }

        Qubo_MainState.state = state;
        var pauseShown = Qubo_MainCanvasUI.Main!.pauseScript!.group!.SceneObject;

        var pressedAt = Press(run);

        Assert.Equal(after, Qubo_MainState.state);
        // Holds for the states without an action too: the press does nothing else there, yet it
        // restarts the window.
        Assert.Equal(pressedAt, Listener.time);
        Assert.Equal(action == "quit" ? "back key on the home screen" : null, run.Runner.World.QuitReason);
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(action == "pause", pauseShown.ActiveSelf);
        if (action == "try again")
        {
            run.Runner.StepUntil(() => Qubo_MainState.state == State.Ingame, maxFrames: 600);
            // The launch game was the first of this run, so the one begun by trying again is the
            // second.
            Assert.Equal(2, Qubo_MainCanvasUI.timePlay);
        }
    }

    [Fact]
    public void A_press_within_the_window_of_the_last_is_ignored_and_a_press_in_Waiting_restarts_the_window()
    {
        using var run = Start();

        Qubo_MainState.state = State.Waiting;
        var first = Press(run);
        Qubo_MainState.state = State.Home;
        run.Runner.StepSeconds(0.1f);
        Press(run);

        Assert.False(run.Runner.World.QuitRequested, "a press 0.1 s after one in Waiting was acted on");
        // An ignored press leaves the time alone, so the window still runs from the first press.
        // The third comes a little over 0.25 seconds after that one and is acted on.
        Assert.Equal(first, Listener.time);

        run.Runner.StepSeconds(0.15f);
        var third = Press(run);

        Assert.True(run.Runner.World.QuitRequested);
        Assert.Equal(third, Listener.time);
    }

    [Fact]
    public void The_window_is_measured_on_game_time()
    {
        using var run = Start();
        // At four times speed, 0.1 real seconds are 0.4 game seconds, enough to leave a window
        // that 0.1 game seconds do not.
        run.Runner.World.Time.TimeScale = 4f;

        Qubo_MainState.state = State.Waiting;
        Press(run);
        Qubo_MainState.state = State.Home;
        run.Runner.StepSeconds(0.1f);
        Press(run);

        Assert.True(run.Runner.World.QuitRequested, "a press 0.1 real seconds (0.4 game seconds) after the last was ignored");
    }

    /// <summary>
    /// Searches the root objects, and fails if the scene holds no listener or more than one.
    /// </summary>
    private static ListenBackButton Listener => Qubo_MainCanvasUI.Main!.SceneObject.World.Objects.Roots.Select(o => o.GetComponent<ListenBackButton>()).Single(l => l is not null)!;

    /// <summary>Presses Escape for one frame; the game time of that frame.</summary>
    private static float Press(MainSceneRun run)
    {
        run.Runner.Window.PressKey(Key.Escape);
        run.Runner.Step();
        return (float)run.Runner.World.Time.GameSeconds;
    }

    /// <summary>
    /// A second takes the run past the launch decision, and waiting for the tray keeps the deal
    /// from overlapping the test.
    /// </summary>
    private static MainSceneRun Start()
    {
        var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1);
        run.Runner.StepSeconds(1f);
        run.StepUntilTrayRests();
        return run;
    }
}
