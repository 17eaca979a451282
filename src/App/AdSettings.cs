/*
 * Combines the command line with the settings file into the options the simulated ad network and
 * consent service are built from. Create is the entry for a run: it asks AdsOn first and only then
 * calls Network and Consent, so a run without ads builds neither. ConsentTimeout and UnitIds stand
 * apart and read the settings alone. The class holds no state, and a missing key leads to a
 * fallback rather than a failure.
 */
using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Kit.Ads;
using Qubo.Kit.Ads.Consent;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;

namespace Qubo.App;

/// <summary>The ad unit identifiers and the simulated ad network's and consent service's behaviour, from the settings file.</summary>
public static class AdSettings
{
    /// <summary>
    /// Keys are matched by exact case, since AppSettings keeps them in an ordinal dictionary.
    /// </summary>
    public const string BannerId = "admob_banner_id";
    public const string InterstitialId = "admob_interstitial_id";
    public const string RewardedId = "admob_rewarded_id";
    public const string AppOpenId = "admob_open_id";
    public const string NativeBannerId = "admob_native_banner_id";
    /// <summary>
    /// Counts only as JSON true or false: a quoted "false" reads as absent, and AdsOn then leaves
    /// ads on.
    /// </summary>
    public const string AdsEnabled = "ads_enabled";
    public const string FillRate = "ad_fill_rate";
    public const string LatencySeconds = "ad_latency_seconds";
    public const string FailureCode = "ad_failure_code";
    public const string Geography = "consent_geography";
    public const string ConsentTimeoutSeconds = "consent_timeout_seconds";

    /// <summary>Ads are on unless the command line or the settings file turn them off.</summary>
    public static bool AdsOn(AppOptions options, AppSettings settings) => !options.NoAds && (settings.GetBool(AdsEnabled) ?? true);

    /// <summary>The simulated network's behaviour: the command line over the settings file over the network's defaults (which check the ranges).</summary>
    public static AdNetworkOptions Network(AppOptions options, AppSettings settings)
    {
        var defaults = new AdNetworkOptions();
        // The command line's int widens to double to share a type with the file's number. The cast
        // back below therefore drops a fraction (7.9 gives 7), and the clamp turns 1e12 into
        // 2147483647 first.
        var code = options.AdFailureCode ?? settings.GetNumber(FailureCode);
        return defaults with
        {
            FillRate = options.AdFillRate ?? settings.GetNumber(FillRate) ?? defaults.FillRate,
            LatencySeconds = options.AdLatencySeconds ?? settings.GetNumber(LatencySeconds) ?? defaults.LatencySeconds,
            FailureCode = code is { } c ? (int)Math.Clamp(c, int.MinValue, int.MaxValue) : null,
            Seed = options.Seed,
            CloseWhenDone = options.AutoPlay,
        };
    }

    public static ConsentOptions Consent(AppOptions options, AppSettings settings)
    {
        // The file's text is parsed only when the command line names no geography, so a bad value
        // there logs nothing when it is overridden.
        var geography = options.ConsentGeography ?? ReadGeography(settings.GetString(Geography));
        return geography is { } g ? new ConsentOptions { Geography = g } : new ConsentOptions();
    }

    /// <summary>Seconds the start-up consent step waits for the consent service; a value outside 1 … 600 is logged and the default kept.</summary>
    public static float ConsentTimeout(AppSettings settings)
    {
        // Null covers a missing key and a value that is not a JSON number, such as "30" in quotes;
        // both take the default without a warning.
        var seconds = settings.GetNumber(ConsentTimeoutSeconds);
        if (seconds is null)
        {
            return AskGDPRScript.DefaultTimeoutRealSeconds;
        }

        // NaN fails both comparisons, so it needs its own test; 1 and 600 themselves pass.
        if (seconds is < 1 or > 600 || double.IsNaN(seconds.Value))
        {
            Log.Warning($"settings: {ConsentTimeoutSeconds} {seconds.Value.ToString(CultureInfo.InvariantCulture)} is outside 1 … 600; using {AskGDPRScript.DefaultTimeoutRealSeconds.ToString(CultureInfo.InvariantCulture)}");
            return AskGDPRScript.DefaultTimeoutRealSeconds;
        }

        return (float)seconds.Value;
    }

    /// <summary>The network and consent service of a run, or none when ads are off.</summary>
    public static (AdNetwork? Ads, ConsentSdk? Consent) Create(GameWorld world, AppOptions options, AppSettings settings)
    {
        if (!AdsOn(options, settings))
        {
            Log.Info("Ads are off: no ad is requested and no consent is asked");
            return (null, null);
        }

        return (new AdNetwork(world, Network(options, settings)), new ConsentSdk(world, Consent(options, settings)));
    }

    private static ConsentGeography? ReadGeography(string? text)
    {
        if (text is null)
        {
            return null;
        }

        // TryParse also accepts digits that match no member of the enum; IsDefined turns those
        // away.
        if (Enum.TryParse<ConsentGeography>(text, ignoreCase: true, out var geography) && Enum.IsDefined(geography))
        {
            return geography;
        }

        Log.Warning($"settings: {Geography} '{LogText.Outside(text)}' is not EEA, Other or Unknown; using Other");
        return null;
    }

    public static AdUnitIds UnitIds(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // A missing or non-text identifier becomes an empty string, so these properties are not
        // null.
        return new AdUnitIds
        {
            Banner = settings.GetString(BannerId) ?? string.Empty,
            Interstitial = settings.GetString(InterstitialId) ?? string.Empty,
            Rewarded = settings.GetString(RewardedId) ?? string.Empty,
            AppOpen = settings.GetString(AppOpenId) ?? string.Empty,
            NativeBanner = settings.GetString(NativeBannerId) ?? string.Empty,
        };
    }
}
