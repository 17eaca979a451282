using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Game.Presentation;

/// <summary>Keeps a unit-sized background centred on the main camera and stretched over its whole view, through resizes.</summary>
public sealed class BgFitView : Component
{
    protected override void OnLateFrame()
    {
        if (World.MainCamera is not { } cam)
        {
            return;
        }

        var height = 2f * cam.OrthographicSize;
        SceneObject.Position = cam.SceneObject.Position;
        SceneObject.LocalScale = new Vector2(height * cam.Aspect, height);
    }
}
