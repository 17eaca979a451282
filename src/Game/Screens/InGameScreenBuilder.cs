using System.Numerics;
using Qubo.Engine.Core;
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
    public sealed record Parts(UIGroup Group, SceneObject Blur, SceneObject Skip, PauseGameListener Pause);

    public static Parts Build(GameWorld world, SceneObject canvas)
    {
        var inGameObject = world.CreateObject("In Game", canvas);
        inGameObject.AddComponent<UIRect>().Fill();
        var group = inGameObject.AddComponent<UIGroup>();

        // The dim lets the pointer through to the tray: the first press of a tutorial step takes it away and plays on.
        var blur = ScreenKit.Dim(world, inGameObject, Color.Black);
        blur.RaycastTarget = false;
        blur.SceneObject.Name = "Tutorial Dim";

        var pauseButton = ScreenKit.RaisedButton(world, inGameObject, "Pause Button", ScreenStyle.Secondary, Vector2.Zero, new Vector2(Margin, Margin), new Vector2(PauseButtonSize, PauseButtonSize), null, IconArt.Pause());
        var pause = pauseButton.SceneObject.AddComponent<PauseGameListener>();

        var skipButton = ScreenKit.RaisedButton(world, inGameObject, "Skip Button", ScreenStyle.Secondary, new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(170f, 72f), "Skip", null);
        skipButton.SceneObject.AddComponent<SkipListener>();
        return new Parts(group, blur.SceneObject, skipButton.SceneObject, pause);
    }
}
