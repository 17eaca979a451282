/*
 * Checks that callbacks posted to the world's dispatcher wait for a step, then run on the stepping
 * thread in the order they were posted. The shared runner is built not to rethrow, so a failing
 * callback ends up in the log and the frame goes on.
 */
using Qubo.Engine.Loop;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Platform;

public sealed class MainThreadDispatcherTests
{
    private readonly HeadlessRunner runner = new(rethrowErrors: false);

    [Fact]
    public void CallbacksFromAnotherThreadRunOnTheNextFrameInOrder()
    {
        var ran = new List<(int Value, int Thread)>();
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // The lambda needs its own copy: it runs after the loop has ended, when a captured
                // i would read 5 in all five callbacks.
                var value = i;
                runner.World.Dispatcher.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        // Joining makes sure all five posts are in before the queue is inspected.
        poster.Join();
        Assert.Empty(ran);
        Assert.Equal(5, runner.World.Dispatcher.Pending);

        runner.Step();

        Assert.Equal([0, 1, 2, 3, 4], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.NotEqual(poster.ManagedThreadId, Environment.CurrentManagedThreadId);
        Assert.Equal(0, runner.World.Dispatcher.Pending);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheRestStillRun()
    {
        var ran = new List<string>();
        var dispatcher = runner.World.Dispatcher;
        dispatcher.Post(() => ran.Add("first"));
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        dispatcher.Post(() => ran.Add("third"));
        // Posting does not run the callback, so a capture opened here still sees the exception
        // logged by the step.
        using var capture = new LogCapture();

        runner.Step();

        Assert.Equal(["first", "third"], ran);
        Assert.Single(capture.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void CallbackPostedWhileDrainingWaitsForTheNextFrame()
    {
        var ran = new List<string>();
        runner.World.Dispatcher.Post(() =>
        {
            ran.Add("outer");
            // Posted while the queue is being drained. Running it in the same drain would let a
            // callback that reposts itself hold up the frame forever.
            runner.World.Dispatcher.Post(() => ran.Add("inner"));
        });

        runner.Step();
        Assert.Equal(["outer"], ran);
        runner.Step();
        Assert.Equal(["outer", "inner"], ran);
    }
}
