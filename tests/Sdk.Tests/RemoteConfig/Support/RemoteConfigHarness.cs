using System.Diagnostics;
using Qubo.Engine.Loop;
using Qubo.Sdk.RemoteConfig;

namespace Qubo.Sdk.Tests.RemoteConfig.Support;

/// <summary>A service on a headless frame loop and a manual wall clock; the test's thread is the main thread.</summary>
internal sealed class RemoteConfigHarness : IDisposable
{
    // Only a guard against a hang: a fetch that takes this long fails the test whatever it was checking.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(30);

    public RemoteConfigHarness(
        string? source,
        int maxBodyBytes = 256 * 1024,
        TimeSpan? fetchTimeout = null,
        TimeSpan? minimumFetchInterval = null)
    {
        Service = new RemoteConfigService(Runner.World.Dispatcher, new RemoteConfigOptions
        {
            Source = source,
            MaxBodyBytes = maxBodyBytes,
            FetchTimeout = fetchTimeout ?? TimeSpan.FromSeconds(10),
            MinimumFetchInterval = minimumFetchInterval ?? TimeSpan.Zero,
            Time = Time,
        });
    }

    public HeadlessRunner Runner { get; } = new();

    public ManualTimeProvider Time { get; } = new();

    public RemoteConfigService Service { get; }

    public Task Fetch(TimeSpan? cacheExpiration = null)
    {
        var fetch = Service.FetchAsync(cacheExpiration ?? TimeSpan.Zero);
        StepUntilDone(fetch);
        return fetch;
    }

    public RemoteConfigFetchException FetchFailing(TimeSpan? cacheExpiration = null)
    {
        var fetch = Fetch(cacheExpiration);
        Assert.True(fetch.IsFaulted, $"the fetch ended {fetch.Status}");
        return Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
    }

    public (string Text, ValueSource Source) Read(string key)
    {
        var value = Service.GetValue(key);
        return (value.StringValue, value.Source);
    }

    public bool Activate()
    {
        var activation = Service.ActivateAsync();
        Assert.True(activation.IsCompletedSuccessfully);
        return activation.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames, with a short real pause between them, until the task is done.</summary>
    public void StepUntilDone(Task task) => Until(() => task.IsCompleted, step: true);

    /// <summary>Waits in real time, running no frame, until the condition holds.</summary>
    public void WaitWithoutFrames(Func<bool> condition) => Until(condition, step: false);

    public void Dispose()
    {
        Service.Dispose();
        Runner.Shutdown();
    }

    private void Until(Func<bool> condition, bool step)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed > WallLimit)
            {
                throw new TimeoutException($"not done after {WallLimit.TotalSeconds} s of real time");
            }

            Thread.Sleep(1);
            if (step)
            {
                Runner.Step();
            }
        }
    }
}
