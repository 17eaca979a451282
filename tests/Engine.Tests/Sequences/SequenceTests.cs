/*
 * Checks how sequences, iterator routines started on a component, advance, wait, nest, stop, fail
 * and end with their owner. Tests build routines from Record, Guarded and Forever, step the
 * headless runner and compare the shared log with the expected order. Record writes notes between
 * yields, Guarded shows whether a body completed or was cut short, and Forever keeps running until
 * something ends it.
 */
using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Sequences;
using Qubo.Engine.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Sequences;

public sealed class SequenceTests
{
    private readonly HeadlessRunner runner = new();
    private readonly List<string> log = [];
    private readonly Probe owner;

    /// <summary>
    /// The probe gets a throwaway list, so its own callbacks do not mix with the notes in log.
    /// </summary>
    public SequenceTests() => owner = runner.World.CreateObject("owner").AddComponent(new Probe([]));

    private GameWorld World => runner.World;

    [Fact]
    public void StartRunsAtOnceToTheFirstYieldAndNotAgainThatFrame()
    {
        owner.FrameDoes = p =>
        {
            // Clearing the hook first makes the sequence start in one frame alone. It starts in
            // the middle of that frame, so a "b" after the first step would mean it had been
            // advanced twice.
            p.FrameDoes = null;
            p.StartSequence(Record("a", null, "b", null, "c"));
        };

        runner.Step();
        Assert.Equal(["a"], log);
        runner.Step();
        Assert.Equal(["a", "b"], log);
        // One step is enough for "c"; the other two show that a finished sequence stays finished.
        runner.Step(3);
        Assert.Equal(["a", "b", "c"], log);
    }

    [Fact]
    public void GameWaitsStopAtTimeScaleZeroWhileRealWaitsGoOn()
    {
        var game = owner.StartSequence(Record(Wait.GameSeconds(1f), "game"));
        var real = owner.StartSequence(Record(Wait.RealSeconds(1f), "real"));
        World.Time.TimeScale = 0f;

        runner.StepSeconds(2f);
        Assert.Equal(["real"], log);
        Assert.True(real.IsFinished);
        Assert.True(game.IsRunning);

        // The two seconds at scale zero must count for nothing: the game wait is still open after
        // 0.5 s and ends once 0.5 + 0.6 = 1.1 s have passed.
        World.Time.TimeScale = 1f;
        runner.StepSeconds(0.5f);
        Assert.True(game.IsRunning);
        runner.StepSeconds(0.6f);
        Assert.Equal(["real", "game"], log);
        Assert.True(game.IsFinished);
    }

    [Fact]
    public void TimeScaleStretchesGameWaits()
    {
        var game = owner.StartSequence(Record(Wait.GameSeconds(1f), "game"));
        World.Time.TimeScale = 0.5f;

        // At half speed 1.9 s give 0.95 s of game time, just short of the wait; 0.2 s more bring
        // it to 1.05 s.
        runner.StepSeconds(1.9f);
        Assert.True(game.IsRunning);
        runner.StepSeconds(0.2f);
        Assert.True(game.IsFinished);
    }

    [Fact]
    public void UntilIsCheckedEachFrameAndNestedRoutinesRunInline()
    {
        var go = false;
        owner.StartSequence(Record("start", Record("inner 1", null, "inner 2"), "after inner", Wait.Until(() => go), "done"));
        // The nested routine is entered within the same call, without costing a frame.
        Assert.Equal(["start", "inner 1"], log);

        // Five frames go by, yet the sequence stays at the condition until go changes.
        runner.Step(5);
        Assert.Equal(["start", "inner 1", "inner 2", "after inner"], log);

        go = true;
        runner.Step();
        Assert.Equal("done", log[^1]);
    }

    [Fact]
    public void SequenceWaitsForAnotherSequence()
    {
        var first = owner.StartSequence(Record(Wait.GameSeconds(0.5f), "first"));
        var second = owner.StartSequence(Record(first, "second"));

        runner.StepUntil(() => first.IsFinished);
        // Allows for the waiting sequence being resumed a frame after the first one ends.
        runner.Step();

        Assert.Equal(["first", "second"], log);
        Assert.True(second.IsFinished);
    }

    [Fact]
    public void StopFromOutsideRunsFinallyOnceAndNoMoreSteps()
    {
        var handle = owner.StartSequence(Guarded("outer", Guarded("inner", Forever())));
        runner.Step(2);

        owner.StopSequence(handle);
        // Stopping a stopped sequence does nothing, so each finally entry appears once.
        handle.Stop();
        runner.Step(2);

        // The inner routine is unwound before the outer one. No "after body" entry appears,
        // because a stop disposes the routines instead of resuming them.
        Assert.Equal(["inner finally", "outer finally"], log);
        Assert.True(handle.IsFinished);
        Assert.Equal(0, World.Sequences.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopInsideItsOwnStepEndsAtThatYield(bool fromNestedRoutine)
    {
        SequenceHandle? handle = null;
        IEnumerator StopsItself()
        {
            // StartSequence runs to this yield before it returns, so handle is assigned by the
            // time Stop is called on it.
            yield return null;
            log.Add("stopping");
            // The iterator is still executing here and can run its finally blocks only once it is
            // suspended, so the stop takes hold at the next yield.
            handle!.Stop();
            yield return Wait.GameSeconds(10f);
            log.Add("after stop");
        }

        handle = owner.StartSequence(fromNestedRoutine ? Guarded("outer", Guarded("inner", StopsItself())) : Guarded("outer", StopsItself()));
        runner.Step();

        var expected = fromNestedRoutine ? new[] { "stopping", "inner finally", "outer finally" } : ["stopping", "outer finally"];
        Assert.Equal(expected, log);
        Assert.True(handle.IsFinished);

        // Goes past the ten second wait, to show that the stopped routine is not resumed when it
        // would have expired.
        runner.StepSeconds(11f);
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// The first failure throws inside the routine's own step. The second yields normally and
    /// throws later, when the condition is checked, so the two reach the error handling by
    /// different ways.
    /// </summary>
    public static TheoryData<string, Func<object?>> Failures => new()
    {
        { "a failing step", () => throw new InvalidOperationException("boom") },
        { "a failing wait condition", () => Wait.Until(() => throw new InvalidOperationException("boom")) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailingSequenceIsLoggedAndEndsWithoutStoppingTheFrame(string how, Func<object?> failure)
    {
        // Needs its own runner, since here errors must be logged instead of rethrown into the
        // test. The probe writes to log this time so that its frames can be counted.
        var quiet = new HeadlessRunner(rethrowErrors: false);
        var probe = quiet.World.CreateObject("owner").AddComponent(new Probe(log));
        IEnumerator Fails()
        {
            yield return null;
            yield return failure();
        }

        var handle = probe.StartSequence(Guarded("sequence", Fails()));
        using var capture = new LogCapture();

        quiet.Step(3);

        Assert.True(handle.IsFinished, how);
        Assert.Contains("sequence finally", log);
        // One entry for each of the three steps: the frame in which the sequence failed also ran
        // to its end.
        Assert.Equal(3, log.Count(l => l == "probe:LateFrame"));
        Assert.Single(capture.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void FinallyBlockOfAStoppedSequenceMayStartAnother()
    {
        // A second object owns the new sequence, so destroying the first owner does not end it
        // too.
        var other = World.CreateObject("other").AddComponent(new Probe([]));
        SequenceHandle? started = null;
        IEnumerator HandsOver()
        {
            try
            {
                yield return Forever();
            }
            finally
            {
                started = other.StartSequence(Record("handed over", null, "still running"));
            }
        }

        owner.StartSequence(HandsOver());
        runner.Step();

        World.Objects.Destroy(owner.SceneObject);
        runner.Step();

        Assert.Equal(["handed over", "still running"], log);
        Assert.True(started!.IsFinished);
    }

    [Fact]
    public void SequenceThatYieldsSomethingElseFails()
    {
        // The first step runs inside StartSequence, so the bad yield surfaces from that very call.
        Assert.Throws<InvalidOperationException>(() => owner.StartSequence(Record(42)));
    }

    [Fact]
    public void CannotStartOnAnInactiveObject()
    {
        owner.SceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => owner.StartSequence(Forever()));
    }

    [Fact]
    public void DisablingTheComponentKeepsItsSequencesRunning()
    {
        var handle = owner.StartSequence(Forever());
        owner.Enabled = false;
        runner.Step(3);
        Assert.True(handle.IsRunning);
    }

    /// <summary>
    /// Each action is given a component whose object has a parent, which the Parent! rows rely on.
    /// Disabling alone leaves a sequence running, so in the "disabled, then" rows the second action
    /// has to end it even though the component is already disabled.
    /// </summary>
    public static TheoryData<string, Action<Component>> OwnerEndings => new()
    {
        { "object deactivated", p => p.SceneObject.SetActive(false) },
        { "parent deactivated", p => p.SceneObject.Parent!.SetActive(false) },
        {
            "moved under an inactive parent", p =>
            {
                var off = p.World.CreateObject("off");
                off.SetActive(false);
                p.SceneObject.SetParent(off);
            }
        },
        { "component destroyed", p => p.Destroy() },
        { "object destroyed", p => p.World.Objects.Destroy(p.SceneObject) },
        { "parent destroyed", p => p.World.Objects.Destroy(p.SceneObject.Parent!) },
        {
            "disabled, then object deactivated", p =>
            {
                p.Enabled = false;
                p.SceneObject.SetActive(false);
            }
        },
        {
            "disabled, then destroyed", p =>
            {
                p.Enabled = false;
                p.Destroy();
            }
        },
    };

    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void SequencesEndWithTheirOwnersObject(string how, Action<Component> end)
    {
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent).AddComponent(new Probe([]));
        var handle = child.StartSequence(Guarded("sequence", Forever()));
        runner.Step();

        end(child);
        // The result is read after a step, so an ending need not take effect within the call
        // itself.
        runner.Step();

        Assert.True(handle.IsFinished, how);
        Assert.Equal(["sequence finally"], log);
    }

    /// <summary>
    /// Logs strings without yielding and yields everything else, null included, so neighbouring
    /// strings are written in the same frame. Pass more than a lone null, which C# would take as
    /// the array itself.
    /// </summary>
    private IEnumerator Record(params object?[] steps)
    {
        foreach (var step in steps)
        {
            if (step is string note)
            {
                log.Add(note);
            }
            else
            {
                yield return step;
            }
        }
    }

    /// <summary>
    /// The "after body" note is written when the body ran to its end, the "finally" note also when
    /// the routine was stopped or failed.
    /// </summary>
    private IEnumerator Guarded(string name, IEnumerator body)
    {
        try
        {
            yield return body;
            log.Add($"{name} after body");
        }
        finally
        {
            log.Add($"{name} finally");
        }
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
