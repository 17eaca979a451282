using System.Globalization;
using Qubo.Engine.Logging;

namespace Qubo.Sdk.Consent;

/// <summary>
/// How the consent stand-in behaves. The defaults place the device outside the EEA, so a normal run needs no form;
/// the app fills these from its settings file and command line.
/// </summary>
public sealed record ConsentOptions
{
    /// <summary>The vendors the app's ad partners are listed under; the ad network's own is 755.</summary>
    public static readonly IReadOnlyList<int> DefaultVendorIds = [2, 21, 52, 755, 1126];

    public ConsentGeography Geography { get; init; } = ConsentGeography.Other;

    /// <summary>Seconds an update or a form load takes.</summary>
    public double LatencySeconds { get; init; } = 0.3;

    /// <summary>Behave as if the device had no network, whatever the platform says.</summary>
    public bool Offline { get; init; }

    /// <summary>This device's hash as debug settings name it; only a listed device gets the debug geography.</summary>
    public string? DeviceHash { get; init; }

    /// <summary>The vendors the form asks consent for, each 1 … 65535.</summary>
    public IReadOnlyList<int> VendorIds { get; init; } = DefaultVendorIds;

    /// <summary>The clock latencies and consent records are stamped with; its timers fire on worker threads.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>A copy with every value in range: a value outside it is logged and left out or replaced by a sound one.</summary>
    internal ConsentOptions Checked()
    {
        ArgumentNullException.ThrowIfNull(Time, nameof(Time));
        var latency = LatencySeconds;
        if (double.IsNaN(latency) || latency < 0 || latency > 600)
        {
            Log.Warning($"consent settings: latency {latency.ToString(CultureInfo.InvariantCulture)} s is outside 0 … 600; using 0.3");
            latency = 0.3;
        }

        var vendors = (VendorIds ?? DefaultVendorIds).Distinct().Order().ToArray();
        var usable = vendors.Where(v => v is >= 1 and <= ushort.MaxValue).ToArray();
        if (usable.Length != vendors.Length)
        {
            Log.Warning("consent settings: vendor numbers outside 1 … 65535 are left out");
        }

        return this with { LatencySeconds = latency, VendorIds = usable };
    }
}
