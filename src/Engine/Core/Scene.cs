namespace Qubo.Engine.Core;

/// <summary>Builds a scene's objects in code; one builder per scene.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    void Build(GameWorld world);
}

public sealed class Scene(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

public enum SceneLoadState
{
    /// <summary>Requested; becomes ready at the end of the frame.</summary>
    Loading,

    /// <summary>Loaded, waiting for activation to be allowed.</summary>
    Held,

    /// <summary>The scene has replaced the previous one.</summary>
    Done,
}

/// <summary>A scene load in progress. While <see cref="AllowActivation"/> is false it stops at <see cref="SceneLoadState.Held"/>.</summary>
public sealed class SceneLoad(ISceneBuilder builder, bool allowActivation)
{
    public ISceneBuilder Builder { get; } = builder;

    public bool AllowActivation { get; set; } = allowActivation;

    public SceneLoadState State { get; internal set; } = SceneLoadState.Loading;

    public bool IsDone => State == SceneLoadState.Done;

    /// <summary>0.9 while held, 1 when done, as the platform's loader reports it.</summary>
    public float Progress => State switch
    {
        SceneLoadState.Loading => 0f,
        SceneLoadState.Held => 0.9f,
        _ => 1f,
    };
}
