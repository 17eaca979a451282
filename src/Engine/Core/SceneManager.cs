using Qubo.Engine.Logging;

namespace Qubo.Engine.Core;

/// <summary>
/// Loads scenes. A change happens at the end of a frame: the previous scene's objects are destroyed,
/// except those marked to survive, and the new scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld world;
    private SceneLoad? pending;

    internal SceneManager(GameWorld world) => this.world = world;

    public Scene? Active { get; private set; }

    /// <summary>The scene whose builder is running; objects created meanwhile belong to it.</summary>
    internal Scene? BuildingScene { get; private set; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public SceneLoad Load(ISceneBuilder builder) => LoadHeld(builder, allowActivation: true);

    /// <summary>Starts a load that waits at <see cref="SceneLoadState.Held"/> until activation is allowed.</summary>
    public SceneLoad LoadHeld(ISceneBuilder builder, bool allowActivation = false)
    {
        if (pending is not null && !pending.IsDone)
        {
            Log.Warning($"scene load of '{pending.Builder.Name}' replaced by '{builder.Name}'");
        }

        pending = new SceneLoad(builder, allowActivation);
        return pending;
    }

    /// <summary>Runs a builder now, for the first scene and for tests.</summary>
    public Scene LoadImmediately(ISceneBuilder builder)
    {
        Switch(builder);
        return Active!;
    }

    /// <summary>Called by the loop at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        if (pending is null)
        {
            return;
        }

        if (pending.State == SceneLoadState.Loading)
        {
            pending.State = SceneLoadState.Held;
        }

        if (pending.State == SceneLoadState.Held && pending.AllowActivation)
        {
            var load = pending;
            pending = null;
            Switch(load.Builder);
            load.State = SceneLoadState.Done;
        }
    }

    private void Switch(ISceneBuilder builder)
    {
        if (Active is not null)
        {
            world.Objects.DestroyScene(Active);
        }

        var scene = new Scene(builder.Name);
        Active = scene;
        BuildingScene = scene;
        try
        {
            builder.Build(world);
        }
        finally
        {
            BuildingScene = null;
        }

        Log.Info($"Scene '{scene.Name}' loaded");
        SceneLoaded?.Invoke(scene);
    }
}
