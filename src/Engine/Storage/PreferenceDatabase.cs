using System.Globalization;
using Microsoft.Data.Sqlite;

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
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value);",
        // FULL makes every commit survive a power cut.
        "FULL");

    public static IReadOnlyList<PreferenceEntry> ReadEntries(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        using var connection = StoreFile.Connect(path, SqliteOpenMode.ReadOnly);
        return Load(connection);
    }

    public static void Apply(SqliteConnection connection, SqliteTransaction transaction, IEnumerable<PreferenceWrite> writes)
    {
        foreach (var write in writes)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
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

    public static List<PreferenceEntry> Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        var entries = new List<PreferenceEntry>();
        while (reader.Read())
        {
            entries.Add(ReadEntry(reader));
        }

        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    private static PreferenceEntry ReadEntry(SqliteDataReader reader)
    {
        var key = reader.GetString(0);
        try
        {
            return reader.GetString(1) switch
            {
                "int" => PreferenceEntry.OfInt(key, reader.GetInt32(2)),
                "float" => PreferenceEntry.OfFloat(key, float.Parse(reader.GetString(2), CultureInfo.InvariantCulture)),
                "string" => PreferenceEntry.OfString(key, reader.GetString(2)),
                var other => throw new InvalidDataException($"unknown type '{other}' of key '{key}'"),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException or OverflowException or FormatException)
        {
            throw new InvalidDataException($"unreadable value of key '{key}': {e.Message}", e);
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
