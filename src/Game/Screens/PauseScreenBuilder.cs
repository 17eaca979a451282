/*
 * Creates the pause script, then hands its methods to the shared menu builder as button actions,
 * so each press runs on that one instance.
 */
using Qubo.Engine.Core;
using Qubo.Game.Widgets;

namespace Qubo.Game.Screens;

/// <summary>Builds the pause screen over the board.</summary>
public static class PauseScreenBuilder
{
    public static Qubo_PauseScript Build(GameWorld world, SceneObject canvas)
    {
        // Must exist before the menu is built, because the button list below binds to this
        // instance's methods.
        var pause = world.CreateObject("Pause Script").AddComponent<Qubo_PauseScript>();
        // UnPause and ShowHome are defined on the script itself; the other actions are inherited
        // from MenuScreen.
        MenuScreenBuilder.Build(world, canvas, pause, "Pause", "Paused",
        [
            new("Resume", "Resume", IconArt.Play(), ScreenStyle.Primary, pause.UnPause),
            new("Restart", "Restart", IconArt.Restart(), ScreenStyle.Secondary, pause.Restart),
            new("Home", "Home", IconArt.Home(), ScreenStyle.Secondary, pause.ShowHome),
            new("Statistics", "Statistics", IconArt.Trophy(), ScreenStyle.Secondary, pause.ShowStatistics),
            new("Sound", "Sound on", null, ScreenStyle.Secondary, pause.SoundClick, Sound: true),
            new("Privacy Policy", "Privacy policy", IconArt.Privacy(), ScreenStyle.Secondary, pause.PrivacyPolicy),
            new("Quit", "Quit", IconArt.Quit(), ScreenStyle.Danger, pause.Exit),
        ]);
        // Nothing here opens the screen; that takes a call to PauseGame.
        return pause;
    }
}
