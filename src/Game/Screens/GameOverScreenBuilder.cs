using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.Screens;

/// <summary>
/// Builds the game-over screen: a dialog with the title, the trophy, the score counting up, the best score and a large
/// Try again button, and below it the room the promotion strip is shown in. Canvas units, 540 × 960, y down.
/// </summary>
public static class GameOverScreenBuilder
{
    /// <summary>The dialog's centre, above the canvas centre, and its size: its bottom edge stays clear of the promotion strip.</summary>
    public static readonly Vector2 PanelOffset = new(0f, -80f);
    public static readonly Vector2 PanelSize = new(440f, 620f);

    /// <summary>The Try again button's size and its bottom edge's distance above the dialog's.</summary>
    public static readonly Vector2 TryAgainSize = new(330f, 92f);
    public const float TryAgainInset = 40f;

    /// <summary>Where the Try again button's centre is on the canvas.</summary>
    public static Vector2 TryAgainCentre =>
        new(270f + PanelOffset.X, 480f + PanelOffset.Y + (PanelSize.Y / 2f) - TryAgainInset - (TryAgainSize.Y / 2f));

    public static Qubo_LostScript Build(GameWorld world, SceneObject canvas)
    {
        var group = ScreenKit.Screen(world, canvas, "Game Over");
        var screen = group.SceneObject;
        ScreenKit.Dim(world, screen);

        var top = new Vector2(0.5f, 0f);
        var panel = ScreenKit.Panel(world, screen, "Dialog", new Vector2(0.5f, 0.5f), PanelOffset, PanelSize);
        ScreenKit.Text(world, panel, "Title", "Game Over", 46f, ScreenStyle.Title, top, new Vector2(0f, 30f), new Vector2(400f, 60f));

        var trophy = world.CreateObject("Trophy", panel);
        trophy.AddComponent<UIRect>().Place(top, new Vector2(0f, 124f), new Vector2(120f, 120f));
        trophy.AddComponent(new UIImage { Sprite = IconArt.Trophy(), Color = ScreenStyle.Gold, RaycastTarget = false });

        // The hop's height and swell keep the trophy clear of the title at the top of its jump.
        var cup = trophy.AddComponent(new Qubo_CupShaker { distanceMove = 20f, scale = 1.15f });

        ScreenKit.Text(world, panel, "Score Label", "SCORE", 24f, ScreenStyle.Body, top, new Vector2(0f, 262f), new Vector2(300f, 30f));
        var scoreText = ScreenKit.Text(world, panel, "Score", "0", 84f, ScreenStyle.Title, top, new Vector2(0f, 292f), new Vector2(400f, 92f));

        var bestRow = world.CreateObject("Best", panel);
        bestRow.AddComponent<UIRect>().Place(top, new Vector2(0f, 396f), new Vector2(300f, 44f));
        var star = world.CreateObject("Best Star", bestRow);
        star.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(40f, 40f));
        star.AddComponent(new UIImage { Sprite = IconArt.Star(), Color = ScreenStyle.Gold, RaycastTarget = false });
        star.AddComponent(new UIShaker { preDelay = 1f, duration = 0.5f, delay = 2f, fromAngle = -16f, toAngle = 16f });
        ScreenKit.Text(world, bestRow, "Best Label", "BEST", 26f, ScreenStyle.Body, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(90f, 44f));
        var bestText = ScreenKit.Text(world, bestRow, "Best Score", "0", 34f, ScreenStyle.Gold, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(140f, 44f));

        var lost = world.CreateObject("Lost Script").AddComponent(new Qubo_LostScript
        {
            group = group,
            scoreText = scoreText,
            bestText = bestText,
            cupShaker = cup,
        });

        // The Try again button breathes to show it is the way on; its press swells it on top of that.
        var pulse = world.CreateObject("Try Again Pulse", panel);
        pulse.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -TryAgainInset), TryAgainSize);
        pulse.AddComponent(new ScaleInOut { to = new Vector2(1.05f, 1.05f), duration = 0.7f });
        var halo = world.CreateObject("Halo", pulse);
        halo.AddComponent<UIRect>().Fill();
        halo.AddComponent(new UIImage { Color = ScreenStyle.Primary.WithAlpha(0.45f), CornerRadius = TryAgainSize.Y * 0.32f, RaycastTarget = false });
        halo.AddComponent(new UISpread { Duration = 0.9f, fromScale = 1f, toScale = 1.16f, fromOpacity = 0.45f, toOpacity = 0f, repeating = true });
        ScreenKit.Button(world, pulse, "Try Again", ScreenStyle.Primary, new Vector2(0.5f, 0.5f), Vector2.Zero, TryAgainSize, "Try again", IconArt.Restart(), lost.TryAgainButton);

        // Room for the strip of promoted apps, kept clear of the banner at the bottom.
        var strip = ScreenKit.Panel(world, screen, "Promotion Strip", new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(500f, 156f));
        ScreenKit.Text(world, strip, "Strip Title", "More games", 22f, ScreenStyle.Body, top, new Vector2(0f, 8f), new Vector2(300f, 28f));
        lost.listAds = Promotion.Qubo_ListViewAds.Build(world, strip, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(480f, 112f));
        strip.SetActive(false);
        lost.listViewAdsPannel = strip;
        return lost;
    }
}
