using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Loading;

/// <summary>Keeps a canvas made in the loading scene for the whole process: the banner frame is drawn on it.</summary>
public sealed class KeepCamvas : Component
{
    public Canvas? canvas;

    protected override void OnCreated() => World.Objects.SurviveSceneChange(SceneObject);
}
