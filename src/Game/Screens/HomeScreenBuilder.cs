/*
 * Creates the home controller first, since the button entries bind to its methods, then has
 * MenuScreenBuilder lay them out and store the group and sound button's parts back on it.
 */
using Qubo.Engine.Core;
using Qubo.Game.Widgets;

namespace Qubo.Game.Screens;

/// <summary>Builds the home screen, reached from the pause screen.</summary>
public static class HomeScreenBuilder
{
    public static Qubo_HomeController Build(GameWorld world, SceneObject canvas)
    {
        var home = world.CreateObject("Home Controller").AddComponent<Qubo_HomeController>();
        // List order is top-to-bottom order, and each entry adds 92 units: seven make the panel
        // 124 + 7 × 92 - 16 + 36 = 788 high, within the 960 canvas.
        MenuScreenBuilder.Build(world, canvas, home, "Home", "Qubo",
        [
            new("Play", "Play", IconArt.Play(), ScreenStyle.Primary, home.HideHome),
            new("Restart", "Restart", IconArt.Restart(), ScreenStyle.Secondary, home.Restart),
            new("Statistics", "Statistics", IconArt.Trophy(), ScreenStyle.Secondary, home.ShowStatistics),
            new("Sound", "Sound on", null, ScreenStyle.Secondary, home.SoundClick, Sound: true),
            new("Rate", "Rate", IconArt.Star(), ScreenStyle.Secondary, home.Rate),
            new("Privacy Policy", "Privacy policy", IconArt.Privacy(), ScreenStyle.Secondary, home.PrivacyPolicy),
            new("Quit", "Quit", IconArt.Quit(), ScreenStyle.Danger, home.Exit),
        ]);
        return home;
    }
}
