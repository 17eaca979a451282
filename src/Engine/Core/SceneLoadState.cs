namespace Qubo.Engine.Core;

public enum SceneLoadState
{
    /// <summary>Requested; becomes ready at the end of the frame.</summary>
    Loading,

    /// <summary>Loaded, waiting for activation to be allowed.</summary>
    Held,

    /// <summary>The scene has replaced the previous one.</summary>
    Done,
}
