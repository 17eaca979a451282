/*
 * Drives a real game loop without a screen or sound, on a clock moved by hand, and reads
 * crashes.log back from a temporary folder. Tests add components that throw and step the loop, or
 * raise failures through UnhandledErrors, which is static and so outlives a test. The routing is
 * bound before the loop is created because the loop takes it as an argument.
 */
using Qubo.Engine.Audio;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.App.Tests;

/// <summary>
/// The game's exceptions reach the data folder's crashes.log through the binding the app makes at start: those the
/// engine catches from components, unobserved task failures and the exception that ends the process.
/// </summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();
    private readonly CrashRouting crashes;
    private readonly GameLoop loop;

    public CrashReportTests()
    {
        crashes = GameApp.BindCrashReports(new CrashReporter(folder.Path));
        loop = GameApp.CreateLoop(new HeadlessWindow(), new SilentAudioBackend(), clock, new MemoryPreferenceStore(), 1, new QuitRequest(), crashes);
    }

    private GameWorld World => loop.World;

    /// <summary>
    /// Reads the file anew on each use, so a test sees what was written up to that moment; a
    /// missing file counts as no reports.
    /// </summary>
    private string[] Reports => File.Exists(crashes.Reporter.Path) ? File.ReadAllLines(crashes.Reporter.Path) : [];

    public void Dispose()
    {
        // The target is shared by the whole process, so it is cleared before the folder goes;
        // otherwise a later failure could be routed to a deleted folder.
        UnhandledErrors.Target = null;
        folder.Dispose();
    }

    [Fact]
    public void AComponentFailingEveryFrameIsReportedOnceWithItsCountAndTheGameGoesOn()
    {
        // Counted by a component on another object, to show that one failing component does not
        // stop the others' frames.
        var framesOfTheOther = 0;
        World.CreateObject("Board").AddComponent(new Fails(() => new InvalidOperationException("no cell at (11, 3)")));
        World.CreateObject("Clock").AddComponent(new Counts(() => framesOfTheOther++));

        Step(120);
        // Repeats are counted in memory and written only by this call. The count includes the
        // first failure: 120 frames give one full report and one line saying 120 times.
        crashes.WriteRepeatCounts();

        Assert.Equal(120, framesOfTheOther);
        Assert.Collection(
            Reports,
            report =>
            {
                // The pattern expects a backslash and an n before the stack trace, not a real line
                // break, because each report must stay on one line for Reports to split the file
                // correctly.
                Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z non-fatal Fails on 'Board': System.InvalidOperationException: no cell at \(11, 3\)\\n   at ", report);
                Assert.Contains("Fails.OnFrame()", report);
            },
            count => Assert.EndsWith("log Fails on 'Board': System.InvalidOperationException: no cell at (11, 3) happened 120 times this run", count));
    }

    [Fact]
    public void DifferentFailuresAreEachReportedAndOutsideTextIsEscaped()
    {
        World.CreateObject("Board").AddComponent(new Fails(() => new FormatException("bad save \u001b[2J\r\nline two")));
        World.CreateObject("Tray").AddComponent(new Fails(() => new InvalidOperationException("empty tray")));

        Step(3);

        // Three frames of two failing components throw six times, yet only the first failure of
        // each is written.
        Assert.Equal(2, Reports.Length);
        Assert.Contains(Reports, r => r.Contains(@"non-fatal Fails on 'Board': System.FormatException: bad save \u001b[2J\nline two", StringComparison.Ordinal));
        Assert.Contains(Reports, r => r.Contains("non-fatal Fails on 'Tray': System.InvalidOperationException: empty tray", StringComparison.Ordinal));
        Assert.All(Reports, r => Assert.DoesNotContain(r, char.IsControl));
    }

    [Fact]
    public void FailuresThatNeverRepeatStopBeingWrittenPastTheCap()
    {
        var frame = 0;
        // The growing number makes each message new, so the failures are not folded together as
        // repeats and the cap is what stops them.
        World.CreateObject("Board").AddComponent(new Fails(() => new InvalidOperationException($"frame {frame++}")));

        Step(CrashRouting.MaxReports + 20);

        // The extra line is the notice that the cap was reached; the remaining failures add
        // nothing after it.
        Assert.Equal(CrashRouting.MaxReports + 1, Reports.Length);
        Assert.Contains($"more than {CrashRouting.MaxReports} different failures", Reports[^1]);
    }

    [Fact]
    public void AnUnobservedTaskFailureIsReportedAndObserved()
    {
        // The failure has to arrive through the runtime's own event, so the handlers must be in
        // place before the task is abandoned.
        UnhandledErrors.Install();
        LeaveAFailedTask("the remote fetch failed");

        // A failed task that nobody waited for is reported when the collector finalises it.
        for (var i = 0; i < 10 && Reports.Length == 0; i++)
        {
            // The report is written during finalisation, so the loop waits for finalisers before
            // looking again. One collection is not certain to reach the task, hence up to ten
            // rounds.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Contains(Reports, r => r.Contains("non-fatal unobserved task: System.TimeoutException: the remote fetch failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExceptionNothingCaughtIsWrittenAsFatal()
    {
        // The handler is called directly, since a truly unhandled exception would end the test
        // process.
        UnhandledErrors.OnUnhandled(null, new UnhandledExceptionEventArgs(new InvalidOperationException("no room for the board"), isTerminating: true));

        Assert.Contains("fatal unhandled: System.InvalidOperationException: no room for the board", Assert.Single(Reports));
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Time moves before each frame, so every frame sees a sixtieth of a second pass.
            clock.Advance(1f / 60f);
            loop.RunFrame();
        }
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the calling test's frame, which
    /// could keep it from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LeaveAFailedTask(string message) => _ = Task.FromException(new TimeoutException(message));

    /// <summary>
    /// Calls the factory on each frame, so the message may change from frame to frame. The reports
    /// contain this class's name, so renaming it breaks the expected texts.
    /// </summary>
    private sealed class Fails(Func<Exception> exception) : Component
    {
        protected override void OnFrame() => throw exception();
    }

    private sealed class Counts(Action count) : Component
    {
        protected override void OnFrame() => count();
    }
}
