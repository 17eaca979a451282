using Qubo.Engine.Core;

namespace Qubo.Game.Tutorial;

/// <summary>Walks a first-time player through prepared boards.</summary>
public sealed class Qubo_Tutorial : Component
{
    public void Preload()
    {
    }

    public void Show()
    {
    }

    public void Next()
    {
    }

    public void StartFinger()
    {
    }

    public void StopFinger()
    {
    }

    public void SkipTut()
    {
    }
}
