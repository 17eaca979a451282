using Qubo.Engine.Core;

namespace Qubo.Game.Promotion;

/// <summary>Turns its object steadily on real time, so that it also turns while the game is paused.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 300f;

    protected override void OnFrame() =>
        SceneObject.LocalRotation = (SceneObject.LocalRotation + (degreesPerSecond * World.Time.UnscaledDeltaSeconds)) % 360f;
}
