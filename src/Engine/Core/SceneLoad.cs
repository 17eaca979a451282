namespace Qubo.Engine.Core;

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
