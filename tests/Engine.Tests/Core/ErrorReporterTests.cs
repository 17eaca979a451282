/*
 * Provokes one failure in each kind of game code the engine calls and checks that it is logged,
 * reaches the world's error reporter with a description of its site, and leaves the frame running.
 * The theory takes a failure name and an expected site; Fail turns the name into a hook, sequence,
 * tween or callback that throws, and the Recorder installed by the constructor collects what
 * arrives. A further test swaps in a reporter that itself throws.
 */
using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Sequences;
using Qubo.Engine.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Core;

/// <summary>Every failure of game code the engine catches is logged and also handed to the world's error reporter.</summary>
public sealed class ErrorReporterTests
{
    /// <summary>
    /// With rethrowing off, a caught failure does not escape from Step, so the tests can go on to
    /// count frames.
    /// </summary>
    private readonly HeadlessRunner runner = new(rethrowErrors: false);
    private readonly Recorder reported = new();

    public ErrorReporterTests() => runner.World.ErrorReporter = reported;

    /// <summary>
    /// The first column selects the case in Fail and is repeated in the exception message; the
    /// second is the site text expected both in the report and at the start of the log line.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "frame call", "Probe on 'host'" },
        { "first-frame call", "Probe on 'host'" },
        { "sequence step", "sequence of Probe on 'host'" },
        { "sequence wait condition", "sequence of Probe on 'host'" },
        { "tween", "tween of Probe on 'host'" },
        { "posted callback", "main-thread callback" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EachCaughtFailureReachesTheReporterWithItsSiteAndTheFrameGoesOn(string what, string site)
    {
        var frames = 0;
        // LateFrame comes after the places that fail, so a count of three after three steps shows
        // that the failing frame was finished too.
        var probe = runner.World.CreateObject("host").AddComponent(new Probe([]) { LateFrameDoes = _ => frames++ });
        using var capture = new LogCapture();
        Fail(probe, what);

        runner.Step(3);

        // Exactly one report is expected over three steps, so every kind of failure has to happen
        // once and not recur.
        var (exception, reportedSite) = Assert.Single(reported.Failures);
        Assert.Equal(site, reportedSite);
        Assert.Equal($"boom in {what}", exception.Message);
        Assert.Single(capture.Errors, e => e.StartsWith($"{site} failed: System.InvalidOperationException: boom in {what}", StringComparison.Ordinal));
        Assert.Equal(3, frames);
    }

    [Fact]
    public void AFailingReporterIsLoggedAndTheFrameStillGoesOn()
    {
        runner.World.ErrorReporter = new Throwing();
        var frames = 0;
        runner.World.CreateObject("host").AddComponent(new Probe([]) { FrameDoes = _ => throw new InvalidOperationException("boom"), LateFrameDoes = _ => frames++ });
        using var capture = new LogCapture();

        runner.Step(2);

        Assert.Equal(2, frames);
        // The probe throws in both frames and the reporter fails each time, which gives one log
        // entry per frame.
        Assert.Equal(2, capture.Errors.Count(e => e.Contains("the error reporter failed", StringComparison.Ordinal)));
    }

    private void Fail(Probe probe, string what)
    {
        var boom = new InvalidOperationException($"boom in {what}");
        switch (what)
        {
            case "frame call":
                // FrameDoes is called in every frame; without this flag the three steps would give
                // three reports and break the single-report assertion.
                var once = false;
                probe.FrameDoes = _ =>
                {
                    if (!once)
                    {
                        once = true;
                        throw boom;
                    }
                };
                break;
            case "first-frame call":
                probe.FirstFrameDoes = _ => throw boom;
                break;
            case "sequence step":
                probe.StartSequence(Throws(boom));
                break;
            case "sequence wait condition":
                // The condition would throw at each check, so a single report means the sequence
                // is not resumed after its failure.
                probe.StartSequence(WaitsOn(() => throw boom));
                break;
            case "tween":
                // The setter throws whenever it is called, so a single report means the tween is
                // dropped after its first failure.
                runner.World.Tweens.Float(probe, 0f, 1f, 1f, _ => throw boom);
                break;
            // "posted callback" has no case of its own and lands here, as would a misspelt name.
            default:
                runner.World.Dispatcher.Post(() => throw boom);
                break;
        }
    }

    private static IEnumerator Throws(Exception e)
    {
        // Yielding first moves the throw to the second step, so the failure comes from resuming
        // the sequence and not from its opening step.
        yield return null;
        throw e;
    }

    private static IEnumerator WaitsOn(Func<bool> condition)
    {
        yield return Wait.Until(condition);
    }

    private sealed class Recorder : IErrorReporter
    {
        public List<(Exception Exception, string Site)> Failures { get; } = [];

        public void Report(Exception exception, string site) => Failures.Add((exception, site));
    }

    private sealed class Throwing : IErrorReporter
    {
        public void Report(Exception exception, string site) => throw new IOException("disk gone");
    }
}
