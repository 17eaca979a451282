/*
 * Checks when a tween stops because its owner has ended, and when it does not. OwnerInAScene
 * builds a Probe on an object below a parent in a loaded scene, the tests start tweens or delayed
 * calls on it, and a HeadlessRunner steps the world past the time they would have finished. The
 * counters writes, completions and calls are raised by the tween callbacks, so a value that stays
 * put after the ending shows that nothing ran late.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Tests.Support;

namespace Qubo.Engine.Tests.Tweens;

/// <summary>A tween belongs to the component that starts it and ends with it, by the same rule as its sequences.</summary>
public sealed class TweenOwnerTests
{
    private readonly HeadlessRunner runner = new();
    private int writes;
    private int completions;
    private int calls;

    private GameWorld World => runner.World;

    /// <summary>
    /// Each ending gets the owner and the runner. The parent cases need an owner that has a parent,
    /// as OwnerInAScene provides.
    /// </summary>
    public static TheoryData<string, Action<Component, HeadlessRunner>> OwnerEndings => new()
    {
        { "component destroyed", (p, _) => p.Destroy() },
        { "object destroyed", (p, _) => p.World.Objects.Destroy(p.SceneObject) },
        { "parent destroyed", (p, _) => p.World.Objects.Destroy(p.SceneObject.Parent!) },
        { "object deactivated", (p, _) => p.SceneObject.SetActive(false) },
        { "parent deactivated", (p, _) => p.SceneObject.Parent!.SetActive(false) },
        {
            "disabled, then destroyed", (p, _) =>
            {
                // Disabling alone leaves tweens running, so this case shows that destroying an
                // already disabled owner still ends them.
                p.Enabled = false;
                p.Destroy();
            }
        },
        {
            "scene changed", (p, r) =>
            {
                p.World.Scenes.Load(new SceneOf("next", _ => { }));
                // Load only requests the change; the step carries it out.
                r.Step();
            }
        },
    };

    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void A_tween_ends_with_its_owner_writing_nothing_more_and_calling_nothing_back(string how, Action<Component, HeadlessRunner> end)
    {
        var owner = OwnerInAScene();
        var target = owner.SceneObject;
        var tween = World.Tweens.To(owner, p =>
        {
            writes++;
            target.SetUniformScale(1f + p);
        }, 0.5f).OnComplete(() => completions++);
        var call = World.Tweens.DelayedCall(owner, 0.3f, () => calls++);
        // At 0.1 seconds the tween has written but not finished, and the call due at 0.3 is still
        // waiting, so both are live when the owner ends.
        runner.StepSeconds(0.1f);
        Assert.True(writes > 0);

        end(owner, runner);
        var writesAtEnd = writes;
        var scaleAtEnd = target.LocalScale;
        // One more second passes both due times, so a leftover tween or call would show up in the
        // counters.
        runner.StepSeconds(1f);

        Assert.Equal(writesAtEnd, writes);
        Assert.Equal(scaleAtEnd, target.LocalScale);
        Assert.Equal(0, completions);
        Assert.Equal(0, calls);
        Assert.True(tween.IsKilled, how);
        Assert.True(call.IsKilled, how);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_of_an_owner_that_survives_the_scene_change_goes_on_and_completes()
    {
        var inScene = OwnerInAScene();
        var keeper = World.CreateObject("keeper");
        World.Objects.SurviveSceneChange(keeper);
        var owner = keeper.AddComponent(new Probe([]));
        var value = 0f;
        var kept = World.Tweens.Float(owner, 0f, 1f, 0.5f, v => value = v).OnComplete(() => completions++);
        var dropped = World.Tweens.Float(inScene, 0f, 1f, 0.5f, _ => writes++);
        // Only 0.2 of the 0.5 seconds pass before the scene change; the kept tween must continue
        // from there, not start over.
        runner.StepSeconds(0.2f);

        World.Scenes.Load(new SceneOf("next", _ => { }));
        runner.Step();
        Assert.True(inScene.IsDestroyed);
        runner.StepSeconds(0.5f);

        Assert.True(kept.IsComplete);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.True(dropped.IsKilled);
    }

    [Fact]
    public void An_owner_destroyed_by_the_last_step_of_its_own_tween_gets_no_callback()
    {
        var owner = OwnerInAScene();
        var tween = World.Tweens.To(owner, p =>
        {
            // Progress reaches 1 only on the final write, so the owner goes between that write and
            // the completion callback. The tween then counts as ended but not as complete.
            if (p >= 1f)
            {
                World.Objects.Destroy(owner.SceneObject);
            }
        }, 0.2f).OnComplete(() => completions++);

        runner.StepSeconds(0.5f);

        Assert.True(owner.IsDestroyed);
        Assert.Equal(0, completions);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void Disabling_the_owner_keeps_its_tweens_running()
    {
        var owner = OwnerInAScene();
        var tween = World.Tweens.Float(owner, 0f, 1f, 0.5f, _ => { }).OnComplete(() => completions++);

        owner.Enabled = false;
        // 0.6 seconds is longer than the tween, leaving room for a frame that does not land
        // exactly on 0.5.
        runner.StepSeconds(0.6f);

        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_cannot_start_on_an_owner_that_has_ended(bool destroyed)
    {
        var owner = OwnerInAScene();
        if (destroyed)
        {
            owner.Destroy();
        }
        else
        {
            owner.SceneObject.SetActive(false);
        }

        // An inactive object counts as ended here, just like a destroyed component. The call must
        // throw without leaving an entry in the manager.
        Assert.Throws<InvalidOperationException>(() => World.Tweens.DelayedCall(owner, 0.1f, () => calls++));
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    /// <summary>An owner under a parent, in a loaded scene: every ending in the table applies to it.</summary>
    private Probe OwnerInAScene()
    {
        // Loads the scene only on the first call, at once and without a step, so that the parent
        // can be found straight away.
        if (World.Scenes.Active is null)
        {
            World.Scenes.LoadImmediately(new SceneOf("first", w => w.CreateObject("parent")));
        }

        var parent = World.Objects.Find("parent")!;
        return World.CreateObject("owner", parent).AddComponent(new Probe([]));
    }
}
