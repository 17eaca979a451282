using Qubo.Sdk.RemoteConfig;
using Qubo.Sdk.Tests.RemoteConfig.Support;

namespace Qubo.Sdk.Tests.RemoteConfig;

public sealed class ThrottlingTests : IDisposable
{
    private readonly string path = Path.Combine(Directory.CreateTempSubdirectory("qubo-remote-").FullName, "config.json");

    [Fact]
    public void FetchInsideTheIntervalIsThrottledUntilItsEnd()
    {
        using var harness = new RemoteConfigHarness(path, minimumFetchInterval: TimeSpan.FromSeconds(60));
        Publish("first");
        var firstTime = harness.Time.GetUtcNow();
        Assert.True(harness.Fetch().IsCompletedSuccessfully);
        Publish("second");

        harness.Time.Advance(TimeSpan.FromSeconds(59));
        var throttled = harness.FetchFailing();

        Assert.Equal((FetchFailure.Throttled, firstTime.AddSeconds(60)), (throttled.Failure, throttled.ThrottledEndTime));
        Assert.Equal(new RemoteConfigInfo(LastFetchStatus.Throttled, FetchFailure.Throttled, firstTime, firstTime.AddSeconds(60)), harness.Service.Info);
        Assert.True(harness.Activate());
        Assert.Equal("first", harness.Read("version").Text);

        harness.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(harness.Fetch().IsCompletedSuccessfully);

        Assert.Equal(new RemoteConfigInfo(LastFetchStatus.Success, FetchFailure.None, firstTime.AddSeconds(60), null), harness.Service.Info);
        Assert.True(harness.Activate());
        Assert.Equal("second", harness.Read("version").Text);
    }

    [Fact]
    public void SuccessYoungerThanTheCacheExpirationIsReusedWithoutReading()
    {
        using var harness = new RemoteConfigHarness(path);
        Publish("first");
        var firstTime = harness.Time.GetUtcNow();
        harness.Fetch();
        harness.Activate();
        Publish("second");
        harness.Time.Advance(TimeSpan.FromMinutes(10));

        Assert.True(harness.Fetch(cacheExpiration: TimeSpan.FromHours(1)).IsCompletedSuccessfully);

        Assert.Equal(firstTime, harness.Service.Info.FetchTime);
        Assert.False(harness.Activate());
        Assert.Equal("first", harness.Read("version").Text);

        Assert.True(harness.Fetch(cacheExpiration: TimeSpan.FromMinutes(10)).IsCompletedSuccessfully);

        Assert.True(harness.Activate());
        Assert.Equal("second", harness.Read("version").Text);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

    private void Publish(string version) => File.WriteAllText(path, $$"""{"version":"{{version}}"}""");
}
