/*
 * Turns the stored preferences into text for the command line. Run hands StoreCommand the store's
 * file name, a reader that is called only once the folder and file checks pass, and Format, which
 * is called for one entry at a time.
 */
using System.Globalization;
using System.Text.Json;
using Qubo.Engine.Storage;

namespace Qubo.App;

/// <summary>Prints a data folder's stored preferences, one JSON object per line, ordered by key; the store is only read.</summary>
public static class PrefsCommand
{
    public static int Run(string dataFolder, TextWriter output, TextWriter error, QuitRequest? quit = null) =>
        StoreCommand.Run(
            dataFolder,
            PreferenceStores.FileName,
            "preferences",
            () => SqlitePreferenceStore.ReadEntries(PreferenceStores.PathIn(dataFolder)),
            Format,
            output,
            error,
            quit);

    public static string Format(PreferenceEntry e)
    {
        var (type, value) = e.Type switch
        {
            PreferenceType.Int => ("int", e.IntValue.ToString(CultureInfo.InvariantCulture)),
            PreferenceType.Float => ("float", FormatFloat(e.FloatValue)),
            _ => ("string", JsonSerializer.Serialize(e.StringValue ?? string.Empty)),
        };
        return $"{{\"key\": {JsonSerializer.Serialize(e.Key)}, \"type\": \"{type}\", \"value\": {value}}}";
    }

    /// <summary>
    /// JSON has no NaN or infinity, so those go out as quoted strings; a finite value uses the
    /// round-trip form, so 0.1f prints as 0.1 with a point in every locale.
    /// </summary>
    private static string FormatFloat(float v) =>
        float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(v.ToString(CultureInfo.InvariantCulture));
}
