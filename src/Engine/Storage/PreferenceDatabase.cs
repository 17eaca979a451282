using System.Globalization;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>The SQLite layout of the preference file: its schema, loading and applying writes.</summary>
internal static class PreferenceDatabase
{
    // "Qubo" in ASCII, so a database of some other program is told apart from an empty one.
    private const long ApplicationId = 0x5175626F;
    private const long SchemaVersion = 1;

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";

    public static StoreSchema Schema { get; } = new(
        "preference database",
        ApplicationId,
        SchemaVersion,
        "prefs",
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value);",
        // FULL makes every commit survive a power cut.
        "FULL");

    /// <summary>
    /// Reads without writing anything. A missing or empty file has no entries; a file that cannot be read as a
    /// preference database of this game throws <see cref="InvalidDataException"/>, a folder that may not be looked
    /// into <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static IReadOnlyList<PreferenceEntry> ReadEntries(string path)
    {
        if (!ReadOnlyDatabase.Exists(path))
        {
            return [];
        }

        try
        {
            using var connection = ReadOnlyDatabase.Open(path);
            return StoreFile.CheckMark(connection, Schema) ? [] : Load(connection);
        }
        catch (Exception e) when (e is SqliteFileException or InvalidDataException)
        {
            throw new InvalidDataException($"Preference database {path} cannot be read: {e.Message}", e);
        }
    }

    public static void Apply(SqliteFile connection, IEnumerable<PreferenceWrite> writes)
    {
        foreach (var write in writes)
        {
            var sql = write switch
            {
                PreferenceWrite.Put => UpsertSql,
                PreferenceWrite.Remove => "DELETE FROM prefs WHERE key = $key",
                _ => "DELETE FROM prefs",
            };
            using var statement = connection.Prepare(sql);
            switch (write)
            {
                case PreferenceWrite.Put(var entry):
                    statement.Bind("$key", entry.Key);
                    statement.Bind("$type", TypeName(entry.Type));
                    if (entry.Type == PreferenceType.Int)
                    {
                        statement.Bind("$value", entry.IntValue);
                    }
                    else
                    {
                        statement.Bind("$value", TextValue(entry));
                    }

                    break;
                case PreferenceWrite.Remove(var key):
                    statement.Bind("$key", key);
                    break;
            }

            statement.Run();
        }
    }

    /// <summary>Every readable entry, ordered by key. A row that does not read as its type is skipped with a warning naming its key.</summary>
    public static List<PreferenceEntry> Load(SqliteFile connection)
    {
        using var reader = connection.Prepare("SELECT key, type, value, typeof(value) FROM prefs");
        var entries = new List<PreferenceEntry>();
        while (reader.Step())
        {
            var key = reader.Text(0);
            if (ReadEntry(reader, key, out var why) is { } entry)
            {
                entries.Add(entry);
            }
            else
            {
                Log.Warning($"The preference database {connection.Path} holds an unreadable value of key '{key}' ({why}); skipped it.");
            }
        }

        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    // The value must be stored as the writer stores it: an int as an integer in range, a float or a string as text.
    private static PreferenceEntry? ReadEntry(SqliteStatement reader, string key, out string why)
    {
        var type = reader.Text(1);
        var storedAs = reader.Text(3);
        why = $"type {type}, stored as {storedAs}";
        switch (type, storedAs)
        {
            case ("int", "integer"):
                var number = reader.Int64(2);
                why = $"the int {number} is out of range";
                return number is >= int.MinValue and <= int.MaxValue ? PreferenceEntry.OfInt(key, (int)number) : null;
            case ("float", "text"):
                var text = reader.Text(2);
                why = $"the float '{text}' does not parse";
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? PreferenceEntry.OfFloat(key, value) : null;
            case ("string", "text"):
                return PreferenceEntry.OfString(key, reader.Text(2));
            case ("int" or "float" or "string", _):
                return null;
            default:
                why = $"unknown type '{type}'";
                return null;
        }
    }

    private static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    // A float as round-trip text: SQLite has no NaN, and a double would show a float's binary noise to anyone reading the file.
    private static string TextValue(PreferenceEntry entry) =>
        entry.Type == PreferenceType.Float ? entry.FloatValue.ToString(CultureInfo.InvariantCulture) : entry.StringValue!;
}
