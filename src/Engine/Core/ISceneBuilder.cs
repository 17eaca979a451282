namespace Qubo.Engine.Core;

/// <summary>Builds a scene's objects in code; one builder per scene.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    void Build(GameWorld world);
}
