using Qubo.Sdk.RemoteConfig;
using Qubo.Sdk.Tests.RemoteConfig.Support;

namespace Qubo.Sdk.Tests.RemoteConfig;

public sealed class MainThreadDeliveryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletionArrivesOnTheMainThreadAfterTheStatus(bool fromFile)
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, """{"a":"1"}""");
        using var harness = new RemoteConfigHarness(fromFile ? path : null);
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, LastFetchStatus Status)>();

        var fetch = harness.Service.FetchAsync(TimeSpan.Zero);
        _ = fetch.ContinueWith(_ => seen.Add((Environment.CurrentManagedThreadId, harness.Service.Info.LastFetchStatus)), TaskContinuationOptions.ExecuteSynchronously);
        harness.WaitWithoutFrames(() => harness.Runner.World.Dispatcher.Pending > 0 || fetch.IsCompleted);

        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, harness.Service.Info.LastFetchStatus);

        harness.Runner.Step();

        Assert.Equal([(mainThread, fromFile ? LastFetchStatus.Success : LastFetchStatus.Failure)], seen);
        File.Delete(path);
    }
}
