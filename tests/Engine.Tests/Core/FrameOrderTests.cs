/*
 * Fixes the order in which the engine calls component hooks, sequences and tweens within a frame,
 * and what happens to that order when objects are created, destroyed, notified or fail partway
 * through. Probes append "name:hook" entries to one shared log, so a single list shows the
 * interleaving across components. Most tests step once to get the first-frame hooks over with, arm
 * a one-shot FrameDoes action, clear the log and then step again. Tests that need failures to be
 * caught build their own runner with rethrowing off.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Sequences;
using Qubo.Engine.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private readonly HeadlessRunner runner = new();
    private readonly List<string> log = [];

    [Fact]
    public void HooksRunInFrameOrderAcrossFrames()
    {
        var probe = new Probe(log)
        {
            FirstFrameDoes = p =>
            {
                p.StartSequence(Steps(p));
                // The tween and the final wait of the sequence both outlast the two frames, so
                // neither finishes during the test.
                p.World.Tweens.To(p, _ => p.Note("tween"), 10f);
            },
        };

        runner.World.CreateObject("a").AddComponent(probe);
        Assert.Equal(["probe:Created", "probe:Enabled"], log);

        log.Clear();
        runner.Step();
        // Started from the first-frame hook, the sequence reaches its first yield before Frame. In
        // the next frame it resumes after Frame and ahead of the tween, so its place in the log
        // moves.
        Assert.Equal(["probe:FirstFrame", "probe:sequence 1", "probe:Frame", "probe:tween", "probe:LateFrame"], log);

        log.Clear();
        runner.Step();
        Assert.Equal(["probe:Frame", "probe:sequence 2", "probe:tween", "probe:LateFrame"], log);

        static IEnumerator<object?> Steps(Probe p)
        {
            p.Note("sequence 1");
            yield return null;
            p.Note("sequence 2");
            yield return Wait.GameSeconds(100f);
        }
    }

    [Fact]
    public void ObjectCreatedDuringFrameGetsItsFirstFrameOnTheNextFrame()
    {
        var maker = new Probe(log, "maker");
        maker.FrameDoes = p =>
        {
            // Clearing the action first makes it run once; otherwise the second step would create
            // another "late" object.
            p.FrameDoes = null;
            p.World.CreateObject("late").AddComponent(new Probe(log, "late"));
        };
        runner.World.CreateObject("maker").AddComponent(maker);
        log.Clear();

        runner.Step();
        // The new probe is created and enabled on the spot, but takes no part in the rest of this
        // frame, not even LateFrame.
        Assert.Equal(["maker:FirstFrame", "maker:Frame", "late:Created", "late:Enabled", "maker:LateFrame"], log);

        log.Clear();
        runner.Step();
        // A pending FirstFrame runs ahead of the Frame calls, even that of the older maker.
        Assert.Equal(["late:FirstFrame", "maker:Frame", "late:Frame", "maker:LateFrame", "late:LateFrame"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingDuringAnotherFrameCallSkipsOnlyTheDestroyed(bool wholeObject)
    {
        var a = new Probe(log, "a");
        var b = new Probe(log, "b");
        var c = new Probe(log, "c");
        foreach (var p in new[] { a, b, c })
        {
            runner.World.CreateObject(p.Name).AddComponent(p);
        }

        runner.Step();
        // While the frame calls are being walked, the first probe destroys the second, whose turn
        // is still to come, and then itself. The walk must drop the second, survive losing the
        // current one and still reach the third.
        a.FrameDoes = self =>
        {
            self.FrameDoes = null;
            if (wholeObject)
            {
                self.World.Objects.Destroy(b.SceneObject);
                self.World.Objects.Destroy(self.SceneObject);
            }
            else
            {
                b.Destroy();
                self.Destroy();
            }
        };
        log.Clear();

        runner.Step();
        // The Disabled and Destroyed hooks run before c's Frame, not at the end of the frame, and
        // b gets no Frame call at all.
        Assert.Equal(["a:Frame", "b:Disabled", "b:Destroyed", "a:Disabled", "a:Destroyed", "c:Frame", "c:LateFrame"], log);

        log.Clear();
        runner.Step();
        Assert.Equal(["c:Frame", "c:LateFrame"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AppNotificationSentFromAFrameCallReachesAllAndTheFrameGoesOn(bool pause)
    {
        var a = runner.World.CreateObject("a").AddComponent(new Probe(log, "a"));
        runner.World.CreateObject("b").AddComponent(new Probe(log, "b"));
        runner.Step();
        // The notification goes out from inside a's Frame, so a second walk over the components is
        // nested in the first.
        a.FrameDoes = p =>
        {
            p.FrameDoes = null;
            if (pause)
            {
                p.World.SetPaused(true);
            }
            else
            {
                p.World.SetFocused(false);
            }
        };
        log.Clear();

        runner.Step();

        var note = pause ? "Pause(True)" : "Focus(False)";
        // Both probes are notified before b has its Frame, and the frame then completes as usual,
        // even when the app was just paused.
        Assert.Equal(["a:Frame", $"a:{note}", $"b:{note}", "b:Frame", "a:LateFrame", "b:LateFrame"], log);
    }

    [Fact]
    public void FailingComponentIsLoggedAndTheFrameGoesOn()
    {
        // The shared runner is built without turning rethrowing off, so this test needs one of its
        // own.
        var quiet = new HeadlessRunner(rethrowErrors: false);
        var bad = new Probe(log, "bad") { FrameDoes = _ => throw new InvalidOperationException("boom") };
        quiet.World.CreateObject("bad").AddComponent(bad);
        quiet.World.CreateObject("good").AddComponent(new Probe(log, "good"));
        using var capture = new LogCapture();

        quiet.Step(2);

        // The good component comes after the bad one, so two Frame entries show that the failure
        // did not cut either frame short.
        Assert.Equal(2, log.Count(l => l == "good:Frame"));
        Assert.Equal(2, capture.Errors.Count(e => e.Contains("boom") && e.Contains("'bad'")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ComponentWhoseDisableFailsIsStillDestroyed(bool wholeObject)
    {
        var quiet = new HeadlessRunner(rethrowErrors: false);
        // The probe logs Disabled before its action throws, so the entry appears although the hook
        // fails.
        var probe = quiet.World.CreateObject("bad").AddComponent(new Probe(log, "bad") { DisabledDoes = _ => throw new InvalidOperationException("boom") });
        quiet.Step();
        using var capture = new LogCapture();
        log.Clear();

        if (wholeObject)
        {
            quiet.World.Objects.Destroy(probe.SceneObject);
        }
        else
        {
            probe.Destroy();
        }

        quiet.Step(2);

        Assert.True(probe.IsDestroyed);
        // Destroyed must still follow the failed Disabled, and the two further frames must add
        // nothing.
        Assert.Equal(["bad:Disabled", "bad:Destroyed"], log);
        Assert.Equal(0, quiet.World.Objects.ComponentCount);
        Assert.Single(capture.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void ComponentWhoseCreationFailsLeavesNothingBehind()
    {
        var obj = runner.World.CreateObject("host");

        // The creation failure goes to the caller of AddComponent, and the half-added component
        // has to be taken out again before that.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<FailsOnCreation>());
        runner.Step(2);

        Assert.Empty(obj.Components);
        Assert.Equal(0, runner.World.Objects.ComponentCount);
        Assert.Equal(0, FailsOnCreation.FramesSeen);
    }

    private sealed class FailsOnCreation : Component
    {
        /// <summary>
        /// Static because AddComponent throws and never returns the instance to the test; both
        /// frame hooks raise it, so zero means the component was never stepped.
        /// </summary>
        public static int FramesSeen { get; private set; }

        protected override void OnCreated() => throw new InvalidOperationException("bad scene data");

        protected override void OnFirstFrame() => FramesSeen++;

        protected override void OnFrame() => FramesSeen++;
    }
}
