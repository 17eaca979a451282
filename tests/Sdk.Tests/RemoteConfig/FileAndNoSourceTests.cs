using System.Text;
using Qubo.Engine.Logging;
using Qubo.Sdk.RemoteConfig;
using Qubo.Sdk.Tests.RemoteConfig.Support;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.RemoteConfig;

public sealed class FileAndNoSourceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qubo-remote-").FullName;

    public static TheoryData<string, byte[], FetchFailure> Bodies => new()
    {
        { "empty", [], FetchFailure.NotJson },
        { "cut short", Utf8("""{"a":"1"""), FetchFailure.NotJson },
        { "trailing comma", Utf8("""{"a":1,}"""), FetchFailure.NotJson },
        { "two documents", Utf8("""{"a":1} {}"""), FetchFailure.NotJson },
        { "invalid utf-8", [.. Utf8("""{"a":" """), 0xFF, 0xFE, .. Utf8("\"}")], FetchFailure.NotJson },
        { "nested too deep", Utf8(new string('[', 200) + new string(']', 200)), FetchFailure.NotJson },
        { "array", Utf8("[]"), FetchFailure.NotAnObject },
        { "text", Utf8("\"text\""), FetchFailure.NotAnObject },
        { "number", Utf8("42"), FetchFailure.NotAnObject },
        { "null", Utf8("null"), FetchFailure.NotAnObject },
        { "object after a byte-order mark", [0xEF, 0xBB, 0xBF, .. Utf8("""{"a":"1"}""")], FetchFailure.None },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LocalFileIsReadByPathOrFileAddress(bool asFileAddress)
    {
        var path = Write("config.json", """{"ads_banner":"on","lives":"5"}""");
        using var harness = new RemoteConfigHarness(asFileAddress ? new Uri(path).AbsoluteUri : path);
        harness.Service.SetDefaults(new Dictionary<string, object> { ["lives"] = 3, ["ads_gap"] = 30, ["ads_on"] = true });

        Assert.True(harness.Fetch().IsCompletedSuccessfully);
        Assert.Equal(["ads_gap", "ads_on", "lives"], harness.Service.AllKeys);
        Assert.True(harness.Activate());

        Assert.Equal(("5", ValueSource.Remote), harness.Read("lives"));
        Assert.Equal(["ads_banner", "ads_gap", "ads_on"], harness.Service.GetKeysByPrefix("ads_"));
        Assert.Equal(["ads_banner", "ads_gap", "ads_on", "lives"], harness.Service.AllKeys);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void OnlyOneJsonObjectIsAccepted(string name, byte[] body, FetchFailure expected)
    {
        var path = Path.Combine(folder, "body.json");
        File.WriteAllBytes(path, body);
        using var harness = new RemoteConfigHarness(path);

        var fetch = harness.Fetch();

        var failure = fetch.IsFaulted ? Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException).Failure : FetchFailure.None;
        Assert.True(expected == failure, $"{name}: {failure}");
        Assert.Equal(expected, harness.Service.Info.LastFetchFailure);
    }

    [Theory]
    [InlineData(1024, FetchFailure.None)]
    [InlineData(1025, FetchFailure.TooLarge)]
    public void BodyMayFillTheCapExactly(int bodyBytes, FetchFailure expected)
    {
        var framing = """{"k":""}""".Length;
        var path = Write("sized.json", $$"""{"k":"{{new string('x', bodyBytes - framing)}}"}""");
        using var harness = new RemoteConfigHarness(path, maxBodyBytes: 1024);

        var fetch = harness.Fetch();

        Assert.Equal(expected, harness.Service.Info.LastFetchFailure);
        Assert.Equal(expected == FetchFailure.None, fetch.IsCompletedSuccessfully);
    }

    [Fact]
    public void MissingFileIsUnreachable()
    {
        using var harness = new RemoteConfigHarness(Path.Combine(folder, "absent.json"));

        Assert.Equal(FetchFailure.Unreachable, harness.FetchFailing().Failure);
    }

    [Theory]
    [InlineData(null, FetchFailure.NoSource, LogLevel.Info)]
    [InlineData("  ", FetchFailure.NoSource, LogLevel.Info)]
    [InlineData("ftp://config.example/remote.json", FetchFailure.BadAddress, LogLevel.Warning)]
    public void WithoutAUsableSourceFetchFailsAndDefaultsServe(string? source, FetchFailure expected, LogLevel level)
    {
        using var harness = new RemoteConfigHarness(source);
        harness.Service.SetDefaults(new Dictionary<string, object> { ["gdpr_force"] = false });
        using var log = new LogCapture();

        Assert.Equal(expected, harness.FetchFailing().Failure);

        Assert.Equal(new RemoteConfigInfo(LastFetchStatus.Failure, expected, null, null), harness.Service.Info);
        Assert.Equal(("false", ValueSource.Default), harness.Read("gdpr_force"));
        Assert.Contains(log.Lines, l => l.Level == level && l.Message.StartsWith("remote config:", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private string Write(string name, string json)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, json);
        return path;
    }
}
