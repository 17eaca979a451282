using System.Globalization;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// One line of the event store. Events, attribution events and revenue records carry parameters; a user property
/// carries its value instead (none when the property was cleared).
/// </summary>
public sealed record EventRecord(DateTime Time, EventKind Kind, string Name, IReadOnlyList<EventParameter> Parameters, string? Value)
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The time as ISO-8601 UTC text with milliseconds, the form stored and printed.</summary>
    public string TimeText => FormatTime(Time);

    internal static string FormatTime(DateTime time) => time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    internal static bool TryParseTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time);
}
