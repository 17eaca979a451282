/*
 * Presses the pause and skip buttons in the real main scene and checks the state, the click sounds
 * and the analytics events that result. The number of games played picks the situation: 1 gives an
 * ordinary game, 0 the tutorial with its overlay. Each test first steps a second, then compares
 * sound counts or events from before and after the presses.
 */
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Tests.Flow;
using State = Qubo.Game.Flow.Qubo_MainState.State;

namespace Qubo.Game.Tests.Screens;

/// <summary>The in-game screen's pause and skip buttons.</summary>
public sealed class InGameButtonsTests
{
    [Fact]
    public void The_pause_button_pauses_play_once_per_press_and_answers_again_after_its_swell()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1);
        run.Runner.StepSeconds(1f);
        var button = Button<PauseGameListener>();
        var clicks = Clicks(run);

        run.Tap(button);
        Assert.Equal((State.Pause, 1), (Qubo_MainState.state, Clicks(run) - clicks));
        Assert.True(button.onClick);

        // A second press while the button swells is ignored for the swell's sake alone, whatever the state.
        Qubo_MainState.state = State.Ingame;
        // With the state put back to Ingame by hand, only the onClick flag is left to refuse this
        // press.
        button.Press();
        Assert.Equal(1, Clicks(run) - clicks);

        run.Runner.StepSeconds(0.5f);
        Assert.Equal((false, 1f), (button.onClick, button.SceneObject.LocalScale.X));
        // The state was changed by hand while the pause screen stayed open, so the screen has to
        // be closed properly, and its fade has to end, before another pause can be accepted.
        Qubo_MainCanvasUI.Main!.pauseScript!.UnPause();
        run.Runner.StepSeconds(0.5f);
        button.Press();
        Assert.Equal((State.Pause, 2), (Qubo_MainState.state, Clicks(run) - clicks));
    }

    [Theory]
    [InlineData(State.GameOver)]
    [InlineData(State.Waiting)]
    [InlineData(State.MoreApp)]
    public void The_pause_button_does_nothing_over_a_finished_game_or_another_screen(State state)
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1);
        run.Runner.StepSeconds(1f);
        Qubo_MainState.state = state;
        var clicks = Clicks(run);

        Button<PauseGameListener>().Press();
        run.Runner.StepSeconds(0.5f);

        // A refused press is silent as well: the state is unchanged and no click is played.
        Assert.Equal((state, 0), (Qubo_MainState.state, Clicks(run) - clicks));
        Assert.False(Qubo_MainCanvasUI.Main!.pauseScript!.group!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_skip_button_answers_its_first_press_only_with_a_restart_that_takes_the_tutorial_overlay_away()
    {
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 0);
        run.Runner.StepSeconds(1f);
        var inGame = Qubo_MainCanvasUI.Main!.inGameScript!;
        Assert.True(inGame.blur!.ActiveSelf && inGame.skip!.ActiveSelf, "the tutorial shows no overlay");
        var skip = Button<SkipListener>();

        skip.Press();
        run.Runner.StepSeconds(1.5f);
        Assert.False(inGame.blur.ActiveSelf || inGame.skip.ActiveSelf);

        // Shown again, it still does not answer.
        inGame.skip.SetActive(true);
        skip.Press();
        run.Runner.StepSeconds(1.5f);

        // Two presses give one level_end and one new game, so timePlay is 2 and not 3. The cause
        // is the same one the pause screen's restart reports.
        var end = Assert.Single(run.Events("level_end"));
        Assert.Contains(end.Parameters, p => p.ToString() == "lose_cause=retry_pause");
        Assert.Equal(2, Qubo_MainCanvasUI.timePlay);
        Assert.True(inGame.skip.ActiveSelf);
    }

    private static T Button<T>()
        where T : PingPongPress
    {
        var inGame = Qubo_MainCanvasUI.Main!.inGameScript!.group!.SceneObject;
        // Only direct children of the in-game group are searched. Single throws when no button of
        // the type is there, or more than one.
        return inGame.Children.Select(c => c.GetComponent<T>()).Single(b => b is not null)!;
    }

    /// <summary>Sounds played so far; with the tray at rest, the button's click is the only one.</summary>
    private static int Clicks(MainSceneRun run) => run.Runner.Audio.PlayCount;
}
