using Qubo.Engine.Core;

namespace Qubo.Kit.Analytics;

/// <summary>Continuations of SDK tasks, delivered on the main thread through the owner's world.</summary>
internal static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> early in a frame after the task ends, unless the owner is gone by then.</summary>
    public static void ContinueOnMainThread<T>(this Task<T> task, Component owner, Action<Task<T>> continuation)
    {
        var dispatcher = owner.World.Dispatcher;
        task.ContinueWith(
            done => dispatcher.Post(() =>
            {
                if (!owner.IsDestroyed)
                {
                    continuation(done);
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
