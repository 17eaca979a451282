using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.Screens;

/// <summary>
/// Builds the in-game screen's canvas parts: the tutorial's dim, the pause button at the top left and the tutorial's
/// skip button at the top right. The score itself is drawn in the world, over the board.
/// </summary>
public static class InGameScreenBuilder
{
    public const float PauseButtonSize = 84f;
    public const float Margin = 20f;

    /// <summary>What the in-game screen and the registry hold on to.</summary>
    // The share of the screen's height, from the top, over which the dim stays clear: the board and the tray.
    private const float ClearFrom = 0.17f;
    private const float ClearTo = 0.93f;

    public sealed record Parts(UIGroup Group, SceneObject Blur, SceneObject Skip, PauseGameListener Pause);

    public static Parts Build(GameWorld world, SceneObject canvas)
    {
        var inGameObject = world.CreateObject("In Game", canvas);
        inGameObject.AddComponent<UIRect>().Fill();
        var group = inGameObject.AddComponent<UIGroup>();

        // The dim lets the pointer through to the tray: the first press of a tutorial step takes it away and plays on.
        var blur = ScreenKit.Dim(world, inGameObject, Color.White);
        blur.Sprite = EdgeShade();
        blur.RaycastTarget = false;
        blur.SceneObject.Name = "Tutorial Dim";

        var pauseButton = ScreenKit.RaisedButton(world, inGameObject, "Pause Button", ScreenStyle.Secondary, Vector2.Zero, new Vector2(Margin, Margin), new Vector2(PauseButtonSize, PauseButtonSize), null, IconArt.Pause());
        var pause = pauseButton.SceneObject.AddComponent<PauseGameListener>();

        var skipButton = ScreenKit.RaisedButton(world, inGameObject, "Skip Button", ScreenStyle.Secondary, new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(170f, 72f), "Skip", null);
        skipButton.SceneObject.AddComponent<SkipListener>();
        return new Parts(group, blur.SceneObject, skipButton.SceneObject, pause);
    }

    /// <summary>
    /// The tutorial's dim: dark above the board and below the tray, clear over both, so the first step is framed
    /// rather than hidden.
    /// </summary>
    private static Sprite EdgeShade()
    {
        const int height = 256;
        var painter = new TexturePainter(4, height);
        painter.RoundedRect(0f, 0f, 4f, height, 0f, v =>
        {
            var outside = v < ClearFrom ? (ClearFrom - v) / ClearFrom : v > ClearTo ? (v - ClearTo) / (1f - ClearTo) : 0f;
            return Color.FromHex("#05061a").WithAlpha(MathF.Min(1f, outside * 1.6f));
        });
        return new Sprite(painter.ToTexture("tutorial-dim"), new PixelRect(0, 0, 4, height), new Vector2(0.5f, 0.5f), 4);
    }
}
