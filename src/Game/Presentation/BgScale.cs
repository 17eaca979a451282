using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>Before its first frame, stretches the sprite on its object over the main camera's view; exact for a picture one world unit wide.</summary>
public sealed class BgScale : Component
{
    protected override void OnFirstFrame()
    {
        if (World.MainCamera is not { } cam || SceneObject.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite)
        {
            return;
        }

        var halfHeight = cam.OrthographicSize;
        var size = sprite.WorldSize;
        SceneObject.LocalScale = new Vector2(2f * halfHeight * cam.Aspect, size.X * 2f * halfHeight / size.Y);
    }
}
