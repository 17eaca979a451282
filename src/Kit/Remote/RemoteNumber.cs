using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Sdk.RemoteConfig;

namespace Qubo.Kit.Remote;

/// <summary>
/// Reads a remote key's number against its <see cref="RemoteRange"/>: a text that is no whole number, or a number
/// outside the range, is refused rather than narrowed or wrapped, and the caller's fallback (the key's default)
/// applies. Each key's first refusal in a run is logged with the refused text and the value used instead.
/// </summary>
public static class RemoteNumber
{
    // Main thread only, like every reader of remote values; cleared for a new run.
    private static readonly HashSet<string> Refused = new(StringComparer.Ordinal);

    /// <summary>Whether the text is a whole number (by the remote layer's rule) within the range.</summary>
    public static bool TryRead(string text, RemoteRange range, out long number)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new ConfigValue(text, ValueSource.Remote).TryGetLong(out number) && range.Contains(number);
    }

    /// <summary>
    /// The text's number when it is a whole number within the range, otherwise <paramref name="fallback"/>, the refusal
    /// logged. The empty text is no value at all, so it gives the fallback without a report.
    /// </summary>
    public static long Accept(string key, string text, RemoteRange range, long fallback)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return fallback;
        }

        if (TryRead(text, range, out var number))
        {
            return number;
        }

        Refuse(key, text, range, fallback);
        return fallback;
    }

    /// <summary>Logs that the key's number was refused and which value is used instead, the first time only in this run.</summary>
    public static void Refuse(string key, string text, RemoteRange range, long used)
    {
        ArgumentNullException.ThrowIfNull(text);
        var why = new ConfigValue(text, ValueSource.Remote).TryGetLong(out _) ? $"is outside {range}" : "is not a whole number";
        Refuse(key, text, why, used.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Logs that the key's text was refused, why, and what is used instead, the first time only in this run.</summary>
    public static void Refuse(string key, string text, string why, string used)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        if (Refused.Add(key))
        {
            Log.Warning($"Remote value of '{LogText.Outside(key)}' refused: \"{LogText.Outside(text)}\" {why}; using {LogText.Outside(used)}.");
        }
    }

    /// <summary>Forgets which keys were reported, as a new process would.</summary>
    internal static void ResetForNewRun() => Refused.Clear();
}
