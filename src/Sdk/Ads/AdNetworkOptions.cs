using System.Globalization;
using Qubo.Engine.Logging;

namespace Qubo.Sdk.Ads;

/// <summary>
/// How the simulated network behaves. The defaults fill every request a second after it is made, so a normal run
/// shows ads quickly; the app fills these from its settings file and command line to try the kit's other paths.
/// </summary>
public sealed record AdNetworkOptions
{
    /// <summary>Off: initialisation still completes (every adapter not ready) and every load answers no fill, so nothing is drawn.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>The share of requests filled, 0 … 1; the others answer no fill.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds from a request (or the initialisation) to its answer.</summary>
    public double LatencySeconds { get; init; } = 1.0;

    /// <summary>When set, every load that reaches the network fails with this code.</summary>
    public int? FailureCode { get; init; }

    /// <summary>Behave as if the device had no network, whatever the platform says.</summary>
    public bool Offline { get; init; }

    /// <summary>Seeds the fill decisions, values and creatives, so a run replays; none picks a fresh seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>Real seconds a rewarded ad must be watched for its reward.</summary>
    public double RewardedSeconds { get; init; } = 10;

    /// <summary>Real seconds before an app-open ad can be closed.</summary>
    public double AppOpenSeconds { get; init; } = 3;

    /// <summary>This device's hash as test-device lists name it; when a request configuration lists it, ads are test ads.</summary>
    public string? DeviceHash { get; init; }

    /// <summary>A full-screen ad closes itself once its countdown has run out: auto play has no player to press close.</summary>
    public bool CloseWhenDone { get; init; }

    /// <summary>The clock latencies are measured on; its timers fire on worker threads, as a network's answers do.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>A copy with every value in range: a value outside it is logged and replaced by the nearest sound one.</summary>
    internal AdNetworkOptions Checked()
    {
        ArgumentNullException.ThrowIfNull(Time, nameof(Time));
        return this with
        {
            FillRate = InRange(FillRate, 0, 1, 1, nameof(FillRate)),
            LatencySeconds = InRange(LatencySeconds, 0, 600, 1, nameof(LatencySeconds)),
            InterstitialSeconds = InRange(InterstitialSeconds, 0, 600, 5, nameof(InterstitialSeconds)),
            RewardedSeconds = InRange(RewardedSeconds, 0, 600, 10, nameof(RewardedSeconds)),
            AppOpenSeconds = InRange(AppOpenSeconds, 0, 600, 3, nameof(AppOpenSeconds)),
        };
    }

    private static double InRange(double value, double min, double max, double fallback, string name)
    {
        if (double.IsNaN(value))
        {
            Log.Warning($"ad network settings: {name} is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }

        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Log.Warning($"ad network settings: {name} {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}");
        }

        return clamped;
    }
}
