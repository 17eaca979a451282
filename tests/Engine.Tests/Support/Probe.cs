/*
 * Supplies test doubles for the engine's component and scene hooks. Probe appends a line to its
 * list for each hook it receives, and probes given the same list record their calls in one
 * sequence, which lets a test check order across components. The frame and disable hooks write
 * their line first and then run an optional delegate, so what the delegate causes is logged after
 * the hook itself. SceneOf passes the world to its delegate on each Build.
 */
using Qubo.Engine.Core;

namespace Qubo.Engine.Tests.Support;

/// <summary>A component that writes each hook it gets, as "name:Hook", into a log shared by a test.</summary>
internal sealed class Probe(List<string> log, string name = "probe") : Component
{
    public string Name { get; } = name;

    public List<string> Log { get; } = log;

    public Action<Probe>? FirstFrameDoes { get; set; }

    public Action<Probe>? FrameDoes { get; set; }

    public Action<Probe>? LateFrameDoes { get; set; }

    public Action<Probe>? DisabledDoes { get; set; }

    public int FrameCalls { get; private set; }

    public void Note(string what) => Log.Add($"{Name}:{what}");

    protected override void OnCreated() => Note("Created");

    protected override void OnEnabled() => Note("Enabled");

    protected override void OnFirstFrame()
    {
        Note("FirstFrame");
        FirstFrameDoes?.Invoke(this);
    }

    protected override void OnFrame()
    {
        FrameCalls++;
        Note("Frame");
        FrameDoes?.Invoke(this);
    }

    protected override void OnLateFrame()
    {
        Note("LateFrame");
        LateFrameDoes?.Invoke(this);
    }

    protected override void OnDisabled()
    {
        Note("Disabled");
        DisabledDoes?.Invoke(this);
    }

    protected override void OnDestroyed() => Note("Destroyed");

    /// <summary>
    /// The bool is formatted by .NET, so the entry reads "probe:Pause(True)", with a capital.
    /// </summary>
    protected override void OnAppPause(bool paused) => Note($"Pause({paused})");

    protected override void OnAppFocus(bool focused) => Note($"Focus({focused})");
}

/// <summary>A scene built by a delegate.</summary>
internal sealed class SceneOf(string name, Action<GameWorld> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(GameWorld world) => build(world);
}
