using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>Stretches the sprite on its object, once when added, over the main camera's view width and/or height.</summary>
public sealed class FitCamera : Component
{
    public bool setFitX;
    public bool setFitY;

    protected override void OnCreated()
    {
        if (World.MainCamera is not { } cam || SceneObject.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite)
        {
            return;
        }

        var viewHeight = 2f * cam.OrthographicSize;
        var size = sprite.WorldSize;
        var screen = World.Screen;
        var scale = SceneObject.LocalScale;
        SceneObject.LocalScale = new Vector2(
            setFitX ? viewHeight / screen.Height * screen.Width / size.X : scale.X,
            setFitY ? viewHeight / size.Y : scale.Y);
    }
}
