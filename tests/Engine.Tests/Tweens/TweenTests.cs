/*
 * Checks the tweens of TweenManager through a HeadlessRunner: values over time, loops, delays,
 * clocks, killing, errors and waiting in a sequence. The constructor gives each test a fresh world
 * with a Probe as owner, since a tween needs a live component to belong to. Tests capture written
 * values in locals, step simulated time and then look at the value and the tween's state.
 * Mid-flight values are compared loosely because frames need not land on the exact moment, while
 * end values are compared exactly.
 */
using System.Collections;
using Qubo.Engine.Loop;
using Qubo.Engine.Tests.Support;
using Qubo.Engine.Tweens;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private readonly HeadlessRunner runner = new();
    private readonly Probe owner;

    public TweenTests() => owner = runner.World.CreateObject("owner").AddComponent(new Probe([]));

    private TweenManager Tweens => runner.World.Tweens;

    [Fact]
    public void TweenMovesFromStartToEndOverItsDuration()
    {
        // Starts outside the range of the tween, so a value that was never written cannot pass for
        // a correct one.
        var value = -1f;
        var tween = Tweens.Float(owner, 2f, 4f, 1f, v => value = v);

        runner.StepSeconds(0.5f);
        Assert.Equal(3f, value, 1);
        Assert.False(tween.IsComplete);

        runner.StepSeconds(0.6f);
        Assert.Equal(4f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PingPongLoopsGoThereAndBack()
    {
        var value = -1f;
        // A count of -1 loops without end, so the tween is still unfinished after the samples.
        // With passes of 0.5 seconds, sampling each 0.25 gives half way, end, half way back and
        // start.
        var tween = Tweens.Float(owner, 0f, 1f, 0.5f, v => value = v).SetLoops(-1, LoopMode.PingPong);
        var samples = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            runner.StepSeconds(0.25f);
            samples.Add(value);
        }

        Assert.Equal([0.5f, 1f, 0.5f, 0f], samples.Select(v => MathF.Round(v, 1)));
        Assert.False(tween.IsFinished);
    }

    [Fact]
    public void RestartLoopsJumpBackToTheStartAndCountPasses()
    {
        var value = -1f;
        var completions = 0;
        // Three passes of 0.5 seconds last 1.5 in all. The checks fall at 0.75, half way through
        // the second pass, at 1.25, half way through the third, and at 1.75, after the end. The
        // callback comes once for the whole tween, not once per pass.
        var tween = Tweens.Float(owner, 0f, 1f, 0.5f, v => value = v).SetLoops(3).OnComplete(() => completions++);

        runner.StepSeconds(0.75f);
        Assert.Equal(0.5f, value, 1);
        runner.StepSeconds(0.5f);
        Assert.Equal(0.5f, value, 1);
        Assert.False(tween.IsComplete);

        runner.StepSeconds(0.5f);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RealTimeTweenRunsAtTimeScaleZeroAndGameTimeTweenWaits()
    {
        var realValue = 0f;
        var gameValue = 0f;
        var real = Tweens.Float(owner, 0f, 1f, 0.5f, v => realValue = v).SetRealTime();
        var game = Tweens.Float(owner, 0f, 1f, 0.5f, v => gameValue = v);
        // Stops game time only: the runner's steps still move real time, which the first tween
        // follows.
        runner.World.Time.TimeScale = 0f;

        runner.StepSeconds(1f);
        Assert.True(real.IsComplete);
        Assert.Equal(1f, realValue);
        Assert.False(game.IsFinished);
        Assert.Equal(0f, gameValue);

        runner.World.Time.TimeScale = 1f;
        runner.StepSeconds(0.6f);
        Assert.True(game.IsComplete);
    }

    [Fact]
    public void DelayHoldsTheTweenOnItsOwnClock()
    {
        var calls = 0;
        var call = Tweens.DelayedCall(owner, 0.5f, () => calls++);
        var value = 0f;
        Tweens.Float(owner, 0f, 1f, 0.5f, v => value = v).SetDelay(0.5f);

        runner.StepSeconds(0.45f);
        Assert.Equal(0, calls);
        Assert.Equal(0f, value);

        runner.StepSeconds(0.1f);
        Assert.Equal(1, calls);
        Assert.True(call.IsComplete);
        // About 0.05 seconds after the delay the tween is roughly a tenth of the way. The wide
        // range allows for frame length, yet rules out a tween that ran during its delay.
        Assert.InRange(value, 0.01f, 0.3f);
    }

    [Theory]
    [InlineData(1, LoopMode.Restart, 10f)]
    [InlineData(2, LoopMode.Restart, 10f)]
    [InlineData(2, LoopMode.PingPong, 0f)]
    [InlineData(3, LoopMode.PingPong, 10f)]
    public void KillWithCompleteLandsOnTheEndValueAndCallsBackOnce(int loops, LoopMode mode, float end)
    {
        // The kill comes in the first pass, but the value must be where all passes would have
        // ended: two PingPong passes return to 0, three finish at 10.
        var value = -1f;
        var completions = 0;
        var tween = Tweens.Float(owner, 0f, 10f, 1f, v => value = v).SetLoops(loops, mode).OnComplete(() => completions++);
        runner.StepSeconds(0.25f);

        tween.Kill(complete: true);
        // The second kill must do nothing, or completions would reach 2.
        tween.Kill(complete: true);
        runner.StepSeconds(3f);

        Assert.Equal(end, value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Zero frames covers a kill before the tween has ever been updated.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void KillingATargetWithCompleteLetsCallbacksStartTheNextTween(int framesBeforeKill)
    {
        var obj = runner.World.CreateObject("target");
        Tween? next = null;
        Tweens.ScaleTo(owner, obj, 2f, 1f).OnComplete(() => next = Tweens.MoveTo(owner, obj, new(1f, 0f), 0.5f));
        runner.Step(framesBeforeKill);

        // Counts only the scale tween. The move tween that its callback starts on the same object
        // must be neither counted nor killed.
        Assert.Equal(1, Tweens.Kill(obj, complete: true));

        Assert.Equal(new(2f, 2f), obj.LocalScale);
        Assert.NotNull(next);
        Assert.False(next.IsFinished);
        runner.StepSeconds(0.6f);
        Assert.Equal(new(1f, 0f), obj.LocalPosition);
    }

    [Fact]
    public void KillWithoutCompleteStopsWhereItIsWithoutCallback()
    {
        var value = -1f;
        var completions = 0;
        var obj = runner.World.CreateObject("target");
        Tweens.Float(owner, 0f, 10f, 1f, v => value = v, target: obj).OnComplete(() => completions++);
        Tweens.Float(owner, 0f, 10f, 1f, _ => { }, target: obj);
        // Has no target, so killing by object must pass it by even though it shares the owner.
        var other = Tweens.Float(owner, 0f, 10f, 1f, _ => { });
        runner.StepSeconds(0.5f);
        var at = value;

        Assert.Equal(2, Tweens.Kill(obj));
        runner.StepSeconds(1f);

        Assert.Equal(at, value);
        Assert.Equal(0, completions);
        Assert.True(other.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailingTweenIsLoggedAndEndsWithoutStoppingTheFrame(bool inCallback)
    {
        // Errors must not be rethrown here, or the exception would end the test before the rest of
        // the frame could be checked.
        var quiet = new HeadlessRunner(rethrowErrors: false);
        var frames = 0;
        var counter = quiet.World.CreateObject("counter").AddComponent(new Probe([]) { LateFrameDoes = _ => frames++ });
        // The failure comes either from the completion callback or from the first write; both must
        // end the tween and log a single error.
        var bad = inCallback
            ? quiet.World.Tweens.Float(counter, 0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"))
            : quiet.World.Tweens.Float(counter, 0f, 1f, 0.1f, _ => throw new InvalidOperationException("boom"));
        var value = 0f;
        var good = quiet.World.Tweens.Float(counter, 0f, 1f, 0.5f, v => value = v);
        using var capture = new LogCapture();

        quiet.StepSeconds(0.6f);

        Assert.True(bad.IsFinished);
        Assert.True(good.IsComplete);
        Assert.Equal(1f, value);
        // The late hook has to run in each frame, including the one in which the tween failed.
        Assert.Equal(quiet.World.Time.FrameCount, frames);
        Assert.Single(capture.Errors, e => e.Contains("boom"));
        Assert.Equal(0, quiet.World.Tweens.ActiveCount);
    }

    [Fact]
    public void ObjectTweensMoveScaleAndRotate()
    {
        var obj = runner.World.CreateObject("target");
        Tweens.MoveTo(owner, obj, new(4f, -2f), 0.5f);
        Tweens.ScaleTo(owner, obj, 3f, 0.5f).SetEase(Ease.OutBack);
        Tweens.RotateTo(owner, obj, 90f, 0.5f).SetEase(Ease.InOutSine);

        runner.StepSeconds(0.6f);

        // Exact equality holds even for OutBack, which passes its target on the way: the last
        // write lands on the end value.
        Assert.Equal(new(4f, -2f), obj.LocalPosition);
        Assert.Equal(new(3f, 3f), obj.LocalScale);
        Assert.Equal(90f, obj.LocalRotation);
    }

    [Fact]
    public void SequenceYieldingATweenResumesWhenItCompletes()
    {
        var tween = Tweens.Float(owner, 0f, 1f, 0.5f, _ => { });
        var resumed = false;
        IEnumerator WaitsForTween()
        {
            yield return tween;
            resumed = true;
        }

        owner.StartSequence(WaitsForTween());
        // Stops at the step that completes the tween. The waiting sequence has not moved on by
        // then and resumes in the following step.
        runner.StepUntil(() => tween.IsComplete);
        Assert.False(resumed);
        runner.Step();
        Assert.True(resumed);
    }
}
