/*
 * Checks which source decides each ad and consent value: an option on the command line, the
 * settings file, or the built-in default. Settings writes JSON to a temporary file and reads it
 * back through AppSettings, so values pass through real parsing before AdSettings sees them.
 * Options leaves the ad and consent options unset, and a test adds the ones it needs.
 */
using Qubo.Sdk.Consent;
using Qubo.TestSupport;

namespace Qubo.App.Tests;

public sealed class AdSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheCommandLineWinsOverTheSettingsFileWhichWinsOverTheDefaults()
    {
        // Each value differs from its default (0.25 against 1, 4 against 1, 20 against 10), so a
        // match can only come from the file.
        var settings = Settings("""{"ad_fill_rate": 0.25, "ad_latency_seconds": 4, "ad_failure_code": 3, "consent_geography": "eea", "consent_timeout_seconds": 20}""");
        var fromFile = AdSettings.Network(Options(), settings);
        Assert.Equal((0.25, 4.0, (int?)3), (fromFile.FillRate, fromFile.LatencySeconds, fromFile.FailureCode));
        Assert.Equal(ConsentGeography.EEA, AdSettings.Consent(Options(), settings).Geography);
        Assert.Equal(20f, AdSettings.ConsentTimeout(settings));

        // The latency of 0 must beat the file's 4, which holds only if zero counts as given and
        // not as absent.
        var given = Options() with { AdFillRate = 0.5, AdLatencySeconds = 0, AdFailureCode = 9, ConsentGeography = ConsentGeography.Other };
        var fromLine = AdSettings.Network(given, settings);
        Assert.Equal((0.5, 0.0, (int?)9), (fromLine.FillRate, fromLine.LatencySeconds, fromLine.FailureCode));
        Assert.Equal(ConsentGeography.Other, AdSettings.Consent(given, settings).Geography);

        var none = AdSettings.Network(Options(), Settings("{}"));
        Assert.Equal((1.0, 1.0, (int?)null), (none.FillRate, none.LatencySeconds, none.FailureCode));
        Assert.Equal(ConsentGeography.Other, AdSettings.Consent(Options(), Settings("{}")).Geography);
        Assert.Equal(10f, AdSettings.ConsentTimeout(Settings("{}")));
    }

    /// <summary>
    /// The text "7" is here because enum parsing accepts numeric strings, so parsing alone would
    /// not reject it. The timeouts 0 and 100000 are refused at the low and high ends.
    /// </summary>
    [Theory]
    [InlineData("""{"consent_geography": "moon", "consent_timeout_seconds": 0}""")]
    [InlineData("""{"consent_geography": "7", "consent_timeout_seconds": 100000}""")]
    public void UnusableConsentSettingsAreLoggedAndTheDefaultsKept(string json)
    {
        using var log = new LogCapture();
        var settings = Settings(json);
        Assert.Equal(ConsentGeography.Other, AdSettings.Consent(Options(), settings).Geography);
        Assert.Equal(10f, AdSettings.ConsentTimeout(settings));
        Assert.Equal(2, log.At(Engine.Logging.LogLevel.Warning).Count);
    }

    /// <summary>
    /// The last row shows that the setting cannot turn ads back on once the switch has turned them
    /// off.
    /// </summary>
    [Theory]
    [InlineData(false, "{}", true)]
    [InlineData(true, "{}", false)]
    [InlineData(false, """{"ads_enabled": false}""", false)]
    [InlineData(true, """{"ads_enabled": true}""", false)]
    public void AdsAreOffWithTheSwitchOrTheSetting(bool noAds, string json, bool on) =>
        Assert.Equal(on, AdSettings.AdsOn(Options() with { NoAds = noAds }, Settings(json)));

    private static AppOptions Options() => new() { DataFolder = "unused" };

    private AppSettings Settings(string json)
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, json);
        Assert.True(AppSettings.TryRead(path, out var settings, out var problem), problem);
        return settings;
    }
}
