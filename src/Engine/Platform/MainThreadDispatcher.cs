using System.Collections.Concurrent;

namespace Qubo.Engine.Platform;

/// <summary>Runs callbacks posted from any thread on the main thread, early in the next frame, in the order posted.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action callback) => queue.Enqueue(callback);

    public int Pending => queue.Count;

    /// <summary>Runs what was posted before the call; callbacks posted meanwhile wait for the next frame.</summary>
    internal void Drain(Action<Exception> onError)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var callback); i++)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
