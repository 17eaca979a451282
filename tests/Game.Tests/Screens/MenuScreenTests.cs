/*
 * Drives the pause and home screens of the real main scene by calling their methods or tapping
 * their buttons. Start gives a run past the tutorial, normally with the intro over and the tray at
 * rest, and Open brings up a screen and waits for its fade. A transition is refused while its
 * screen fades, so steps are separated by Settle wherever they are meant to succeed. The screens
 * are found through the static main canvas, so they can be used only after a run has been created.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Game.Widgets;
using State = Qubo.Game.Flow.Qubo_MainState.State;
using TypePlay = Qubo.Game.Flow.Qubo_MainState.TypePlay;

namespace Qubo.Game.Tests.Screens;

/// <summary>The pause and home screens over a returning player's game: their transitions, guards, restart, sound and privacy policy.</summary>
public sealed class MenuScreenTests
{
    /// <summary>Longer than a panel fade, so that a step begins once the last one has settled.</summary>
    private const float Settle = 0.4f;

    private static Qubo_PauseScript Pause => Qubo_MainCanvasUI.Main!.pauseScript!;

    private static Qubo_HomeController Home => Qubo_MainCanvasUI.Main!.homeController!;

    /// <summary>
    /// An empty last value means that neither screen is left showing. The tutorial and Waiting rows
    /// call a transition that must be refused, so their state stays what it was set to.
    /// </summary>
    [Theory]
    [InlineData(State.Ingame, TypePlay.Normal, "pause", State.Pause, "pause")]
    [InlineData(State.Ingame, TypePlay.Tutorial, "pause", State.Ingame, "")]
    [InlineData(State.Waiting, TypePlay.Normal, "pause", State.Waiting, "")]
    [InlineData(State.Ingame, TypePlay.Normal, "pause unpause", State.Ingame, "")]
    [InlineData(State.Ingame, TypePlay.Normal, "pause home", State.Home, "home")]
    [InlineData(State.Ingame, TypePlay.Normal, "pause home hide", State.Ingame, "")]
    [InlineData(State.Ingame, TypePlay.Tutorial, "home", State.Ingame, "")]
    [InlineData(State.Waiting, TypePlay.Normal, "home", State.Waiting, "")]
    public void Each_transition_sets_its_state_and_shows_its_screen_unless_a_guard_refuses_it(State from, TypePlay play, string steps, State expected, string shown)
    {
        using var run = Start();
        Qubo_MainState.state = from;
        Qubo_MainState.typePlay = play;

        foreach (var step in steps.Split(' '))
        {
            Action act = step switch
            {
                "pause" => Pause.PauseGame,
                "unpause" => Pause.UnPause,
                "home" when steps.StartsWith("pause", StringComparison.Ordinal) => Pause.ShowHome,
                "home" => Home.ShowHome,
                _ => Home.HideHome,
            };
            act();
            run.Runner.StepSeconds(Settle);
        }

        Assert.Equal(expected, Qubo_MainState.state);
        Assert.Equal((shown == "pause", shown == "home"), (Pause.group!.SceneObject.ActiveSelf, Home.group!.SceneObject.ActiveSelf));
        Assert.False(Pause.isFading || Home.isFading, "a fade's end left its screen fading");
    }

    [Fact]
    public void While_a_screen_fades_a_second_transition_is_refused_until_the_fades_end()
    {
        using var run = Start();

        Pause.PauseGame();
        run.Runner.StepSeconds(0.1f);
        var alpha = Pause.group!.Alpha;
        Pause.PauseGame();
        run.Runner.Step();
        // A restarted fade would begin again from a low alpha, so a value still rising after the
        // second call shows that the call was ignored.
        Assert.True(Pause.group.Alpha > alpha, $"a second pause began the fade-in again: alpha {alpha} fell to {Pause.group.Alpha}");
        Pause.UnPause();
        Pause.ShowHome();
        Assert.Equal(State.Pause, Qubo_MainState.state);
        Assert.True(Pause.isFading);
        run.Runner.StepSeconds(Settle);
        Assert.False(Pause.isFading);
        Assert.True(Pause.group.SceneObject.ActiveSelf);

        Pause.ShowHome();
        run.Runner.Step();
        Home.HideHome();
        // The state changes when ShowHome is called, not when its fade ends. HideHome one frame
        // later is refused, and the same call succeeds once the fade is over.
        Assert.Equal(State.Home, Qubo_MainState.state);
        run.Runner.StepSeconds(Settle);
        Home.HideHome();
        run.Runner.StepSeconds(Settle);
        Assert.Equal(State.Ingame, Qubo_MainState.state);
        Assert.False(Home.group!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("pause", "retry_pause")]
    [InlineData("home", "retry_home")]
    public void Restart_is_ignored_during_the_intro_and_later_ends_the_game_with_its_cause_and_starts_the_next(string screen, string cause)
    {
        // Without the settling wait, the run is handed over while the intro is still moving the
        // grid.
        using var run = Start(settle: false);
        MenuScreen menu = screen == "pause" ? Pause : Home;

        // The fresh board's intro animation is still running on the first frame.
        Assert.True(Qubo_MainObjControl.Instant.screenCtr!.gridMoving);
        menu.Restart();
        run.Runner.StepSeconds(1f);
        // After a whole second there is still no level_end, so the early restart was dropped and
        // not kept for later.
        Assert.Empty(run.Events("level_end"));
        Assert.Equal(1, Qubo_MainCanvasUI.timePlay);

        run.StepUntilTrayRests();
        var slot = MainSceneRun.Slots[0];
        // A real move puts blocks on the board and points in the score. Without it, the checks for
        // an empty board and a score of 0 at the end would prove nothing.
        run.PlayThroughPointer(slot, MainSceneRun.Grid.GetPlacePattem(slot.listBlock));
        Assert.NotEqual(0, MainSceneRun.Score.scoreInt);
        Open(run, screen);
        menu.Restart();
        run.Runner.StepSeconds(1.5f);

        var end = Assert.Single(run.Events("level_end"));
        Assert.Contains(end.Parameters, p => p.ToString() == "lose_cause=" + cause);
        Assert.Equal(2, Qubo_MainCanvasUI.timePlay);
        Assert.Equal(State.Ingame, Qubo_MainState.state);
        Assert.False(Pause.group!.SceneObject.ActiveSelf || Home.group!.SceneObject.ActiveSelf, "a screen stayed over the new game");
        Assert.DoesNotContain(MainSceneRun.Cells().Cast<int>(), v => v > 0);
        Assert.Equal(0, MainSceneRun.Score.scoreInt);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("home")]
    public void Switching_the_sound_off_plays_no_click_and_switching_it_on_plays_one(string screen)
    {
        using var run = Start();
        MenuScreen menu = screen == "pause" ? Pause : Home;
        Open(run, screen);
        var button = menu.group!.SceneObject.FindChild("Panel")!.FindChild("Sound")!.GetComponent<OnClickCanvasButton>()!;
        var audio = run.Runner.Audio;

        (int Plays, int Audible) Press()
        {
            var (plays, audible) = (audio.PlayCount, audio.AudiblePlayCount);
            run.Tap(button);
            run.Runner.StepSeconds(Settle);
            return (audio.PlayCount - plays, audio.AudiblePlayCount - audible);
        }

        // The click is played in both directions, but switching off mutes the sound first, so it
        // counts as a play and not as an audible one. Switching on unmutes first, which gives (1,
        // 1).
        Assert.Equal((1, 0), Press());
        Assert.Equal(0, run.Store.GetInt("sound"));
        Assert.Equal((menu.soundOff, "Sound off"), (menu.soundIgame!.Sprite, menu.soundLabel!.Text));

        Assert.Equal((1, 1), Press());
        Assert.Equal(1, run.Store.GetInt("sound"));
        Assert.Equal((menu.soundOn, "Sound on"), (menu.soundIgame!.Sprite, menu.soundLabel!.Text));
    }

    [Fact]
    public void A_stored_sound_off_starts_muted_with_the_off_picture_on_both_screens()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("sound", 0);
        using var run = new MainSceneRun(store, gamesPlayed: 1);

        Assert.Equal(0f, run.Runner.Audio.MasterVolume);
        // Both screens keep their own sound picture, so each has to be set from the stored value.
        Assert.All(new MenuScreen[] { Pause, Home }, m => Assert.Same(m.soundOff, m.soundIgame!.Sprite));
    }

    /// <summary>
    /// A null means nothing may be opened, and one warning is logged instead. The second address is
    /// well formed but has another scheme; the third is empty.
    /// </summary>
    [Theory]
    [InlineData("https://qubo.example/privacy", "https://qubo.example/privacy")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void The_privacy_policy_opens_only_an_http_or_https_address(string address, string? opened)
    {
        var platform = new TestPlatform();
        using var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1, platform: platform);
        run.Runner.StepSeconds(1f);
        FireBaseController2.url_privacy_policy_value = address;

        Pause.PrivacyPolicy();

        Assert.Equal(opened is null ? [] : [opened], platform.Opened);
        Assert.Equal(opened is null ? 1 : 0, run.Log.All.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("The privacy policy address", StringComparison.Ordinal)));
    }

    [Fact]
    public void Quit_and_rate_leave_through_the_usual_paths()
    {
        using var run = Start();
        Assert.Empty(run.Events("rate_click"));

        Home.Rate();
        Assert.Single(run.Events("rate_click"));
        Assert.False(run.Runner.World.QuitRequested);

        // Exit comes last because it asks the world to quit, while the check before it needs to
        // see that rating did not.
        Pause.Exit();
        Assert.Equal("quit button", run.Runner.World.QuitReason);
    }

    /// <summary>Opens the pause screen, or the home screen through it, and lets the fades end.</summary>
    private static void Open(MainSceneRun run, string screen)
    {
        Pause.PauseGame();
        // ShowHome is refused while the pause screen is still fading in, so this wait is needed
        // before going on to home.
        run.Runner.StepSeconds(Settle);
        if (screen == "home")
        {
            Pause.ShowHome();
            run.Runner.StepSeconds(Settle);
        }
    }

    private static MainSceneRun Start(bool settle = true)
    {
        // One game already played keeps the tutorial away, in which pausing and going home are
        // refused. The caller owns the run and disposes it.
        var run = new MainSceneRun(new MemoryPreferenceStore(), gamesPlayed: 1);
        if (settle)
        {
            run.Runner.StepSeconds(1f);
            run.StepUntilTrayRests();
        }

        return run;
    }
}
