using System.Globalization;
using System.Text.Json;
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

    public static void Append(SqliteFile connection, IReadOnlyList<EventRecord> records)
    {
        using var statement = connection.Prepare(InsertSql);
        foreach (var record in records)
        {
            statement.Bind("$time", record.TimeText);
            statement.Bind("$kind", record.Kind.Text());
            statement.Bind("$name", record.Name);
            statement.Bind("$params", record.Kind == EventKind.UserProperty ? null : EventJson.Params(record.Parameters));
            statement.Bind("$value", record.Value);
            statement.Run();
            statement.Reset();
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

            using var reader = connection.Prepare(ReadSql);
            reader.Bind("$name", nameFilter);
            reader.Bind("$limit", lastN ?? -1);
            var records = new List<EventRecord>();
            while (reader.Step())
            {
                if (ReadRecord(path, reader) is { } record)
                {
                    records.Add(record);
                }
            }

            return records;
        }
        catch (Exception e) when (e is SqliteFileException or InvalidDataException)
        {
            throw new InvalidDataException($"Event database {path} cannot be read: {e.Message}", e);
        }
    }

    private static EventRecord? ReadRecord(string path, SqliteStatement reader)
    {
        var values = new object?[5];
        for (var column = 0; column < values.Length; column++)
        {
            values[column] = reader.Value(column);
        }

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

    private static string Describe(object? value) => value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
