using System.Diagnostics;
using Qubo.Engine.Logging;
using Qubo.Sdk.RemoteConfig;
using Qubo.Sdk.Tests.RemoteConfig.Support;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.RemoteConfig;

public sealed class HttpFetchTests
{
    [Fact]
    public void FetchedValuesAreReadOnlyOnceActivated()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer(200,
            """{"greeting":"hello","lives":3,"ratio":2.5e0,"sound":true,"levels":{"gap":[30, 60]},"cleared":null}"""));
        using var harness = new RemoteConfigHarness(server.Address);
        harness.Service.SetDefaults(new Dictionary<string, object> { ["greeting"] = "hi", ["cleared"] = "kept", ["only_default"] = 7 });

        Assert.True(harness.Fetch().IsCompletedSuccessfully);

        Assert.Equal(("hi", ValueSource.Default), harness.Read("greeting"));
        Assert.Equal(new RemoteConfigInfo(LastFetchStatus.Success, FetchFailure.None, harness.Time.GetUtcNow(), null), harness.Service.Info);

        Assert.True(harness.Activate());

        Assert.Equal(("hello", ValueSource.Remote), harness.Read("greeting"));
        Assert.Equal(3, harness.Service.GetValue("lives").LongValue);
        Assert.Equal(("2.5e0", 2.5), (harness.Service.GetValue("ratio").StringValue, harness.Service.GetValue("ratio").DoubleValue));
        Assert.True(harness.Service.GetValue("sound").BooleanValue);
        Assert.Equal(("""{"gap":[30, 60]}""", ValueSource.Remote), harness.Read("levels"));
        Assert.Equal(("kept", ValueSource.Default), harness.Read("cleared"));
        Assert.Equal(("7", ValueSource.Default), harness.Read("only_default"));
        Assert.Equal((string.Empty, ValueSource.Static), harness.Read("missing"));
        Assert.False(harness.Activate());
    }

    [Fact]
    public void FetchesAskedForWhileOneIsInFlightShareOneRequest()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer(200, """{"a":"1"}"""));
        using var harness = new RemoteConfigHarness(server.Address);

        var first = harness.Service.FetchAsync(TimeSpan.Zero);
        var second = harness.Service.FetchAsync(TimeSpan.Zero);
        harness.StepUntilDone(first);

        Assert.Same(first, second);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(1, server.Requests);
    }

    public static TheoryData<string, FetchFailure> FailingServers => new()
    {
        { "error status", FetchFailure.HttpStatus },
        { "not json", FetchFailure.NotJson },
        { "json array", FetchFailure.NotAnObject },
        { "nobody listening", FetchFailure.Unreachable },
    };

    [Theory]
    [MemberData(nameof(FailingServers))]
    public void FailedFetchIsReportedAndDefaultsStillServe(string server, FetchFailure expected)
    {
        using var loopback = server switch
        {
            "error status" => new LoopbackServer(LoopbackServer.Answer(500, """{"lives":9}""")),
            "not json" => new LoopbackServer(LoopbackServer.Answer(200, "<html>down</html>")),
            "json array" => new LoopbackServer(LoopbackServer.Answer(200, "[1,2]")),
            _ => null,
        };
        var port = loopback?.Port ?? LoopbackServer.ClosedPort();
        using var harness = new RemoteConfigHarness($"http://127.0.0.1:{port}/config.json");
        harness.Service.SetDefaults(new Dictionary<string, object> { ["lives"] = 1 });
        using var log = new LogCapture();

        Assert.Equal(expected, harness.FetchFailing().Failure);

        Assert.Equal(new RemoteConfigInfo(LastFetchStatus.Failure, expected, null, null), harness.Service.Info);
        Assert.False(harness.Activate());
        Assert.Equal(("1", ValueSource.Default), harness.Read("lives"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"127.0.0.1:{port}"));
    }

    [Fact]
    public void ServerThatNeverAnswersFailsAfterTheTimeout()
    {
        var timeout = TimeSpan.FromMilliseconds(300);
        using var server = new LoopbackServer(LoopbackServer.Silent);
        using var harness = new RemoteConfigHarness(server.Address, fetchTimeout: timeout);

        var wall = Stopwatch.StartNew();
        var fault = harness.FetchFailing();
        wall.Stop();

        Assert.Equal(FetchFailure.TimedOut, fault.Failure);
        Assert.Contains("within 0.3 s", fault.Message, StringComparison.Ordinal);
        Assert.Equal(1, server.Requests);
        Assert.Equal(LastFetchStatus.Failure, harness.Service.Info.LastFetchStatus);

        // A bound on behaviour, not a speed target: a fetch that ignored its own time-out would run to the default
        // one (ten seconds) or to the harness's guard, far past this.
        var bound = (3 * timeout) + TimeSpan.FromSeconds(1);
        Assert.True(wall.Elapsed < bound, $"the fetch failed after {wall.Elapsed.TotalMilliseconds:F0} ms, beyond {bound.TotalMilliseconds:F0} ms");
    }

    [Fact]
    public void DisposingTheServiceCancelsItsFetchAndLeavesTheStatus()
    {
        using var server = new LoopbackServer(LoopbackServer.Silent);
        using var harness = new RemoteConfigHarness(server.Address);
        var fetch = harness.Service.FetchAsync(TimeSpan.Zero);
        harness.WaitWithoutFrames(() => server.Requests == 1);

        harness.Service.Dispose();
        harness.StepUntilDone(fetch);

        Assert.True(fetch.IsCanceled);
        Assert.Equal(RemoteConfigInfo.NoFetchYet, harness.Service.Info);
    }

    [Fact]
    public void BodyOverTheCapFailsAndTheReaderHangsUpEarly()
    {
        var body = new EndlessBody(totalBytes: 64L * 1024 * 1024);
        using var server = new LoopbackServer(body.RespondAsync);
        using var harness = new RemoteConfigHarness(server.Address, maxBodyBytes: 64 * 1024);

        Assert.Equal(FetchFailure.TooLarge, harness.FetchFailing().Failure);

        harness.WaitWithoutFrames(() => body.Finished.IsCompleted);
        Assert.True(body.BytesSent < body.TotalBytes, $"the server sent all {body.BytesSent} bytes");
    }

    [Fact]
    public void SecretsOfTheAddressStayOutOfLogAndFault()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer(503, "{}"));
        using var harness = new RemoteConfigHarness($"http://player:hunter2@127.0.0.1:{server.Port}/private/config.json?key=s3cr3t-token");
        using var log = new LogCapture();

        var fault = harness.FetchFailing();

        var written = log.Lines.Select(l => l.Message).Append(fault.Message).ToList();
        Assert.Contains(written, l => l.Contains($"127.0.0.1:{server.Port}") && l.Contains("503"));
        Assert.DoesNotContain(written, l => l.Contains("hunter2") || l.Contains("s3cr3t") || l.Contains("private"));
    }
}
