using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Sdk.Analytics;

/// <summary>The SQLite layout of the event store: its schema, appending and reading records.</summary>
internal static class EventDatabase
{
    // "Qevt" in ASCII, so another program's database, the preference file included, is told apart from ours.
    private const long ApplicationId = 0x51657674;
    private const long SchemaVersion = 1;

    private const string InsertSql = "INSERT INTO records (time, kind, name, params, value) VALUES ($time, $kind, $name, $params, $value)";

    // Newest first inside, so LIMIT keeps the last N; the outer query turns them back to the order they were made.
    private const string ReadSql =
        "SELECT time, kind, name, params, value FROM " +
        "(SELECT id, time, kind, name, params, value FROM records WHERE $name IS NULL OR name = $name ORDER BY id DESC LIMIT $limit) " +
        "ORDER BY id";

    public static StoreSchema Schema { get; } = new(
        "event database",
        ApplicationId,
        SchemaVersion,
        "records",
        "CREATE TABLE records (id INTEGER PRIMARY KEY, time TEXT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, params TEXT, value TEXT);" +
        "CREATE INDEX records_by_name ON records (name, id);",
        // Losing the last records to a power cut is acceptable for analytics, so commits need not wait for the disk.
        "NORMAL");

    public static void Append(SqliteConnection connection, IReadOnlyList<EventRecord> records)
    {
        using var command = connection.CreateCommand();
        command.CommandText = InsertSql;
        var time = command.Parameters.Add("$time", SqliteType.Text);
        var kind = command.Parameters.Add("$kind", SqliteType.Text);
        var name = command.Parameters.Add("$name", SqliteType.Text);
        var parameters = command.Parameters.Add("$params", SqliteType.Text);
        var value = command.Parameters.Add("$value", SqliteType.Text);
        foreach (var record in records)
        {
            time.Value = record.TimeText;
            kind.Value = record.Kind.Text();
            name.Value = record.Name;
            parameters.Value = record.Kind == EventKind.UserProperty ? DBNull.Value : EventJson.Params(record.Parameters);
            value.Value = (object?)record.Value ?? DBNull.Value;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Reads without writing anything, so it is safe while a game appends. Rows that do not read as records are
    /// skipped with a warning. Throws <see cref="InvalidDataException"/> when the file is no event database.
    /// </summary>
    public static IReadOnlyList<EventRecord> Read(string path, string? nameFilter, int? lastN)
    {
        if (!Engine.Storage.ReadOnlyDatabase.Exists(path))
        {
            return [];
        }

        try
        {
            using var connection = Engine.Storage.ReadOnlyDatabase.Open(path);

            // The writer may have opened the file but not yet made its tables; that database is empty, not foreign.
            if (StoreFile.CheckMark(connection, Schema))
            {
                return [];
            }

            using var command = connection.CreateCommand();
            command.CommandText = ReadSql;
            command.Parameters.AddWithValue("$name", (object?)nameFilter ?? DBNull.Value);
            command.Parameters.AddWithValue("$limit", lastN ?? -1);
            using var reader = command.ExecuteReader();
            var records = new List<EventRecord>();
            while (reader.Read())
            {
                if (ReadRecord(path, reader) is { } record)
                {
                    records.Add(record);
                }
            }

            return records;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw new InvalidDataException($"Event database {path} cannot be read: {e.Message}", e);
        }
    }

    private static EventRecord? ReadRecord(string path, SqliteDataReader reader)
    {
        var values = new object[5];
        reader.GetValues(values);
        if (values[0] is string time && EventRecord.TryParseTime(time, out var utc)
            && values[1] is string kindText && EventKinds.TryParse(kindText, out var kind)
            && values[2] is string name)
        {
            try
            {
                var parameters = values[3] is string json ? EventJson.ParseParams(json) : [];
                return new EventRecord(utc, kind, name, parameters, values[4] as string);
            }
            catch (JsonException)
            {
            }
        }

        Log.Warning($"Event database {path} has a damaged record ({string.Join(", ", values.Select(v => LogText.Outside(Describe(v))))}); skipped it.");
        return null;
    }

    private static string Describe(object value) => value is DBNull ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
