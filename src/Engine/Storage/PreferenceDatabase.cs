using System.Globalization;
using Microsoft.Data.Sqlite;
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
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw new InvalidDataException($"Preference database {path} cannot be read: {e.Message}", e);
        }
    }

    public static void Apply(SqliteConnection connection, IEnumerable<PreferenceWrite> writes)
    {
        foreach (var write in writes)
        {
            using var command = connection.CreateCommand();
            switch (write)
            {
                case PreferenceWrite.Put(var entry):
                    command.CommandText = UpsertSql;
                    command.Parameters.AddWithValue("$key", entry.Key);
                    command.Parameters.AddWithValue("$type", TypeName(entry.Type));
                    command.Parameters.AddWithValue("$value", Value(entry));
                    break;
                case PreferenceWrite.Remove(var key):
                    command.CommandText = "DELETE FROM prefs WHERE key = $key";
                    command.Parameters.AddWithValue("$key", key);
                    break;
                case PreferenceWrite.RemoveAll:
                    command.CommandText = "DELETE FROM prefs";
                    break;
            }

            command.ExecuteNonQuery();
        }
    }

    /// <summary>Every readable entry, ordered by key. A row that does not read as its type is skipped with a warning naming its key.</summary>
    public static List<PreferenceEntry> Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value, typeof(value) FROM prefs";
        using var reader = command.ExecuteReader();
        var entries = new List<PreferenceEntry>();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (ReadEntry(reader, key, out var why) is { } entry)
            {
                entries.Add(entry);
            }
            else
            {
                Log.Warning($"The preference database {connection.DataSource} holds an unreadable value of key '{key}' ({why}); skipped it.");
            }
        }

        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    // The value must be stored as the writer stores it: an int as an integer in range, a float or a string as text.
    private static PreferenceEntry? ReadEntry(SqliteDataReader reader, string key, out string why)
    {
        var type = reader.GetString(1);
        var storedAs = reader.GetString(3);
        why = $"type {type}, stored as {storedAs}";
        switch (type, storedAs)
        {
            case ("int", "integer"):
                var number = reader.GetInt64(2);
                why = $"the int {number} is out of range";
                return number is >= int.MinValue and <= int.MaxValue ? PreferenceEntry.OfInt(key, (int)number) : null;
            case ("float", "text"):
                var text = reader.GetString(2);
                why = $"the float '{text}' does not parse";
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? PreferenceEntry.OfFloat(key, value) : null;
            case ("string", "text"):
                return PreferenceEntry.OfString(key, reader.GetString(2));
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

    private static object Value(PreferenceEntry entry) => entry.Type switch
    {
        PreferenceType.Int => entry.IntValue,
        // As round-trip text: SQLite has no NaN, and a double would show a float's binary noise to anyone reading the file.
        PreferenceType.Float => entry.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => entry.StringValue!,
    };
}
