using System.Collections;
using BenchmarkDotNet.Attributes;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Sequences;
using Qubo.Engine.Tweens;

namespace Qubo.Benchmarks;

/// <summary>
/// One headless frame of an otherwise empty world running N sequences or N tweens; the empty frame is the
/// baseline, so the difference is what the sequences or tweens cost.
/// </summary>
[MemoryDiagnoser]
public class SequenceAndTweenBenchmarks
{
    private const double FrameSeconds = 1.0 / 60.0;

    // Three frames long, so the runner both checks waits that have not ended and resumes ones that have.
    private static readonly Wait CachedWait = Wait.GameSeconds(0.05f);

    private HeadlessRunner runner = null!;
    private Host host = null!;

    [Params(100)]
    public int N { get; set; }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Build();

    [GlobalSetup(Target = nameof(NullYieldSequences))]
    public void SetupNullYield()
    {
        Build();
        for (var i = 0; i < N; i++)
        {
            host.StartSequence(YieldNullForever());
        }

        Settle();
    }

    [GlobalSetup(Target = nameof(CachedWaitSequences))]
    public void SetupCachedWait()
    {
        Build();
        for (var i = 0; i < N; i++)
        {
            host.StartSequence(WaitForever(CachedWait));
        }

        Settle();
    }

    [GlobalSetup(Target = nameof(PingPongTweens))]
    public void SetupTweens()
    {
        Build();
        for (var i = 0; i < N; i++)
        {
            var target = runner.World.CreateObject($"Tweened {i}");
            runner.World.Tweens.ScaleTo(host, target, 1.2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.PingPong);
        }

        Settle();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Frame();

    [Benchmark]
    public void NullYieldSequences() => Frame();

    [Benchmark]
    public void CachedWaitSequences() => Frame();

    [Benchmark]
    public void PingPongTweens() => Frame();

    [GlobalCleanup]
    public void Cleanup() => runner.Shutdown();

    private static IEnumerator YieldNullForever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator WaitForever(Wait wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private void Build()
    {
        // Set-up log lines would land in the middle of BenchmarkDotNet's output.
        Log.ToStandardError = false;
        runner = new HeadlessRunner(prefs: null, seed: 1, rethrowErrors: true);
        host = runner.World.CreateObject("Host").AddComponent<Host>();
        Settle();
    }

    private void Settle() => runner.Step(120);

    private void Frame()
    {
        runner.Clock.Advance(FrameSeconds);
        runner.Loop.RunFrame();
    }

    /// <summary>A component that only owns the sequences and tweens.</summary>
    private sealed class Host : Component
    {
    }
}
