/*
 * Opens the statistics panel from the pause or home screen by tapping, closes it by its button or
 * by Escape, and checks that the screen beneath is untouched. The store is filled before the run
 * starts, so the texts shown can be worked out by hand. Seconds are stepped after each action to
 * let the screens settle, and a last Escape shows which of them now answers the key.
 */
using Qubo.Engine.Input;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Stats;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Widgets;

namespace Qubo.Game.Tests.Stats;

/// <summary>The statistics panel over the pause and home screens: opened by their buttons, closed by its own and by Escape.</summary>
public sealed class StatsViewTests
{
    private static StatsView View => Qubo_MainCanvasUI.Main!.statsView!;

    [Theory]
    [InlineData("pause", "button")]
    [InlineData("pause", "escape")]
    [InlineData("home", "button")]
    [InlineData("home", "escape")]
    public void The_screen_s_button_opens_the_figures_and_closing_leaves_that_screen_as_it_was(string screen, string close)
    {
        var stats = StatsStore.InMemory();
        stats.Record(new FinishedGame(300, 9, 3, 754_000, DateTime.UnixEpoch));
        stats.Record(new FinishedGame(1250, 20, 4, 4_000_000, DateTime.UnixEpoch));
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1, options: new MainSceneOptions { Stats = stats });
        run.Runner.StepSeconds(1f);
        MenuScreen menu = screen == "pause" ? Qubo_MainCanvasUI.Main!.pauseScript! : Qubo_MainCanvasUI.Main!.homeController!;
        if (screen == "pause")
        {
            Qubo_MainCanvasUI.Main!.pauseScript!.PauseGame();
        }
        else
        {
            Qubo_MainCanvasUI.Main!.homeController!.ShowHome();
        }

        run.Runner.StepSeconds(0.5f);
        // Taken once the screen has settled, as the value that closing the panel must leave in
        // place.
        var state = Qubo_MainState.state;

        run.Tap(ButtonIn(menu.group!.SceneObject, "Statistics"));
        run.Runner.StepSeconds(0.3f);

        Assert.True(View.IsOpen);
        // Mean and median are both (300 + 1250) / 2 = 775. The time is 4,754 s, or 79 full
        // minutes, shown as 1 h 19 min.
        Assert.Equal(["2", "1,250", "775", "775", "29", "4 lines", "1 h 19 min"], View.values.Select(v => v.Text));

        if (close == "button")
        {
            run.Tap(ButtonIn(View.group!.SceneObject, "Close"));
        }
        else
        {
            run.Runner.Window.PressKey(Key.Escape);
            // One step is enough for the key press to be seen; the wait below serves both ways of
            // closing.
            run.Runner.Step();
        }

        run.Runner.StepSeconds(0.5f);
        Assert.False(View.IsOpen);
        Assert.Equal(state, Qubo_MainState.state);
        Assert.True(menu.group.SceneObject.ActiveSelf, "the screen under the statistics went away");
        Assert.False(run.Runner.World.QuitRequested, "closing the statistics quit the game");

        // Once the panel is gone the back key is the screen's again.
        run.Runner.Window.PressKey(Key.Escape);
        run.Runner.Step();
        // Escape asks to quit on the home screen but not on the pause screen.
        Assert.Equal(screen == "home", run.Runner.World.QuitRequested);
    }

    /// <summary>
    /// Looks for the button by name directly under the group's Panel, so renaming or moving either
    /// object in the scene breaks these tests.
    /// </summary>
    private static OnClickCanvasButton ButtonIn(Engine.Core.SceneObject group, string name) =>
        group.FindChild("Panel")!.FindChild(name)!.GetComponent<OnClickCanvasButton>()!;
}
