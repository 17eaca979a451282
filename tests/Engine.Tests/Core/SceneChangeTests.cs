/*
 * Covers switching scenes: a held load waits for permission, a plain load switches at the end of
 * the frame, and survivors carry over. SceneOf pairs a scene name with a callback that creates its
 * objects, so finding or missing those objects shows whether the callback has run. The tests start
 * a load, step the runner and then inspect the load's state, the active scene and the object
 * roots.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Engine.Tests.Support;

namespace Qubo.Engine.Tests.Core;

public sealed class SceneChangeTests
{
    private readonly HeadlessRunner runner = new();
    private readonly List<string> log = [];

    private GameWorld World => runner.World;

    [Fact]
    public void HeldLoadWaitsForActivationThenSwitchesAtTheEndOfTheFrame()
    {
        World.Scenes.LoadImmediately(new SceneOf("menu", w =>
        {
            // The camera belongs to the menu scene and is not kept, which is why the main camera
            // is null and no draw command is left after the switch.
            w.CreateObject("camera").AddComponent<Camera>();
            var old = w.CreateObject("old");
            old.AddComponent(new Probe(log, "old"));
            old.AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture(4, 4), 4f) });
        }));
        var keeper = World.CreateObject("keeper");
        var keeperChild = World.CreateObject("keeper child", keeper);
        var kept = keeper.AddComponent(new Probe(log, "keeper"));
        // Marking the root is enough: its child is never marked, yet it must survive as well.
        World.Objects.SurviveSceneChange(keeper);
        var old = World.Objects.Find("old")!;
        runner.Step();

        var load = World.Scenes.LoadHeld(new SceneOf("game", w => w.CreateObject("new").AddComponent(new Probe(log, "new"))));
        Assert.Equal(0f, load.Progress);
        // However many frames pass, the load stays at 0.9 and the new scene's objects are not
        // created until activation is allowed.
        runner.Step(5);

        Assert.Equal(SceneLoadState.Held, load.State);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("menu", World.Scenes.Active!.Name);
        Assert.False(old.IsDestroyed);
        Assert.Null(World.Objects.Find("new"));
        Assert.Equal(1, runner.Window.LastCommandCount);

        log.Clear();
        load.AllowActivation = true;
        runner.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("game", World.Scenes.Active!.Name);
        // The old scene gets its whole frame first. Its objects are then destroyed before the new
        // ones are created, and the new probe is enabled but has no frame call until a later step.
        Assert.Equal(["old:Frame", "keeper:Frame", "old:LateFrame", "keeper:LateFrame", "old:Disabled", "old:Destroyed", "new:Created", "new:Enabled"], log);
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(World.Objects.Find("new"), World.Objects.Roots.Single(r => r.Name == "new"));
        Assert.Equal(0, runner.Window.LastCommandCount);
        Assert.Null(World.MainCamera);
    }

    [Fact]
    public void LoadWithoutHoldSwitchesAtTheEndOfTheSameFrame()
    {
        World.Scenes.LoadImmediately(new SceneOf("a", w => w.CreateObject("from a")));
        Scene? loaded = null;
        World.Scenes.SceneLoaded += s => loaded = s;
        var load = World.Scenes.Load(new SceneOf("b", w => w.CreateObject("from b")));
        // Load only queues the change; the old scene stays until the step below.
        Assert.Equal(SceneLoadState.Loading, load.State);

        runner.Step();

        Assert.True(load.IsDone);
        Assert.Equal("b", loaded?.Name);
        Assert.Equal(["from b"], World.Objects.Roots.Select(r => r.Name));
        Assert.Same(loaded, World.Objects.Roots[0].Scene);
    }

    [Fact]
    public void OnlyRootObjectsCanSurvive()
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent);
        Assert.Throws<InvalidOperationException>(() => World.Objects.SurviveSceneChange(child));
    }
}
