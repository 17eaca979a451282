using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Game.Stats;

/// <summary>The SQLite layout of the statistics: one row per finished game, appended and read back in order.</summary>
internal static class StatsDatabase
{
    // "Qsta" in ASCII, so the preference or event file put in its place is told apart from ours.
    private const long ApplicationId = 0x51737461;
    private const long SchemaVersion = 1;
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private const string InsertSql =
        "INSERT INTO games (score, lines, largest_clear, milliseconds, ended_at) VALUES ($score, $lines, $largest, $milliseconds, $ended)";

    private const string ReadSql = "SELECT score, lines, largest_clear, milliseconds, ended_at FROM games ORDER BY id";

    public static StoreSchema Schema { get; } = new(
        "statistics database",
        ApplicationId,
        SchemaVersion,
        "games",
        "CREATE TABLE games (id INTEGER PRIMARY KEY, score INTEGER NOT NULL, lines INTEGER NOT NULL, " +
        "largest_clear INTEGER NOT NULL, milliseconds INTEGER NOT NULL, ended_at TEXT NOT NULL);",
        // A finished game is the player's record, kept as surely as the preferences.
        "FULL");

    public static void Append(SqliteFile connection, IReadOnlyList<FinishedGame> games)
    {
        using var statement = connection.Prepare(InsertSql);
        foreach (var game in games)
        {
            statement.Bind("$score", game.Score);
            statement.Bind("$lines", game.Lines);
            statement.Bind("$largest", game.LargestClear);
            statement.Bind("$milliseconds", game.Milliseconds);
            statement.Bind("$ended", game.EndedAt.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture));
            statement.Run();
            statement.Reset();
        }
    }

    /// <summary>Every game in the file, oldest first; a row that does not read as a game is skipped with a warning.</summary>
    public static List<FinishedGame> Load(SqliteFile connection, string path)
    {
        using var reader = connection.Prepare(ReadSql);
        var games = new List<FinishedGame>();
        while (reader.Step())
        {
            if (ReadGame(reader) is { } game)
            {
                games.Add(game);
            }
            else
            {
                var values = Enumerable.Range(0, 5).Select(c => Convert.ToString(reader.Value(c), CultureInfo.InvariantCulture) ?? "null");
                Log.Warning($"Statistics database {path} has a damaged game ({string.Join(", ", values.Select(v => LogText.Outside(v)))}); skipped it.");
            }
        }

        return games;
    }

    /// <summary>
    /// Reads a file without writing anything, so it is safe while a game appends. A missing file has no games;
    /// throws <see cref="InvalidDataException"/> when the file is no statistics database.
    /// </summary>
    public static IReadOnlyList<FinishedGame> Read(string path)
    {
        if (!ReadOnlyDatabase.Exists(path))
        {
            return [];
        }

        try
        {
            using var connection = ReadOnlyDatabase.Open(path);

            // The game may have opened the file but not yet made its table: that database is empty, not foreign.
            return StoreFile.CheckMark(connection, Schema) ? [] : Load(connection, path);
        }
        catch (Exception e) when (e is SqliteFileException or InvalidDataException)
        {
            throw new InvalidDataException($"Statistics database {path} cannot be read: {e.Message}", e);
        }
    }

    private static FinishedGame? ReadGame(SqliteStatement reader)
    {
        for (var column = 0; column < 4; column++)
        {
            if (reader.Value(column) is not long number || number < 0)
            {
                return null;
            }
        }

        return reader.Value(4) is string text
            && DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var ended)
            ? new FinishedGame(reader.Int64(0), reader.Int64(1), reader.Int64(2), reader.Int64(3), ended)
            : null;
    }
}
