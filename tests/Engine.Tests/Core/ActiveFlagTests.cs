/*
 * Pins down how an object's active flag and a component's enabled flag drive the hooks of a probe.
 * Each test builds objects in a headless world, adds a Probe that writes its hook calls to the
 * shared log, steps some frames and compares the log in exact order. The log is cleared between
 * phases, so each assertion covers just the calls made since the last clear.
 */
using System.Collections;
using Qubo.Engine.Loop;
using Qubo.Engine.Tests.Support;

namespace Qubo.Engine.Tests.Core;

public sealed class ActiveFlagTests
{
    private readonly HeadlessRunner runner = new();
    private readonly List<string> log = [];

    [Fact]
    public void DeactivatingParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var parent = runner.World.CreateObject("parent");
        var child = runner.World.CreateObject("child", parent);
        var probe = child.AddComponent(new Probe(log));
        runner.Step();
        // The sequence never ends by itself, so IsFinished can only turn true below because
        // deactivation stopped it.
        var sequence = probe.StartSequence(Forever());
        log.Clear();

        parent.SetActive(false);
        // Three frames pass while the parent is off, so a lone Disabled entry also proves that no
        // frame hook ran.
        runner.Step(3);

        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["probe:Disabled"], log);
        Assert.True(sequence.IsFinished);

        log.Clear();
        parent.SetActive(true);
        runner.Step();
        Assert.Equal(["probe:Enabled", "probe:Frame", "probe:LateFrame"], log);
    }

    [Fact]
    public void FirstFrameWaitsUntilTheObjectIsFirstActive()
    {
        var parent = runner.World.CreateObject("parent");
        parent.SetActive(false);
        var probe = runner.World.CreateObject("child", parent).AddComponent(new Probe(log));
        runner.Step(3);
        Assert.Equal(["probe:Created"], log);

        log.Clear();
        parent.SetActive(true);
        // Enabled is logged inside SetActive, before a step; FirstFrame waits for the next step.
        Assert.Equal(["probe:Enabled"], log);
        runner.Step(2);
        Assert.Equal(["probe:Enabled", "probe:FirstFrame", "probe:Frame", "probe:LateFrame", "probe:Frame", "probe:LateFrame"], log);

        log.Clear();
        // Going off and on again between frames must not earn the probe a second FirstFrame.
        parent.SetActive(false);
        parent.SetActive(true);
        runner.Step();
        Assert.DoesNotContain("probe:FirstFrame", log);
    }

    [Fact]
    public void DisabledComponentWaitsForFirstFrameUntilEnabled()
    {
        var probe = runner.World.CreateObject("a").AddComponent(new Probe(log));
        probe.Enabled = false;
        runner.Step(2);
        // Adding the component enables it at once, so Enabled precedes Disabled although no frame
        // has run yet.
        Assert.Equal(["probe:Created", "probe:Enabled", "probe:Disabled"], log);

        log.Clear();
        probe.Enabled = true;
        runner.Step();
        Assert.Equal(["probe:Enabled", "probe:FirstFrame", "probe:Frame", "probe:LateFrame"], log);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
