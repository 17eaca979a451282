using Microsoft.Data.Sqlite;
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Presentation;
using Qubo.Game.Save;

namespace Qubo.KillCampaign;

/// <summary>
/// What a data folder's preference file holds about the game, read read-only: the saved-game flag and text, the
/// best score, and the saved game as the game's own reader takes it (null with a reason when it refuses it).
/// </summary>
public sealed record StoreSnapshot(bool Continue, string Text, int Best, SavedGame? Game, string Refusal)
{
    private static readonly Lazy<Func<string, bool>> KnownShape = new(() =>
    {
        var names = ShapeCatalogue.Load().listPattemsInfor.Select(p => p.type.ToString()).ToHashSet(StringComparer.Ordinal);
        return names.Contains;
    });

    /// <summary>A game in progress that the next start must resume.</summary>
    public bool InProgress => Continue && Game is not null;

    public string Fingerprint => Game?.Fingerprint() ?? "none";

    public static StoreSnapshot Read(string dataFolder)
    {
        var entries = SqlitePreferenceStore.ReadEntries(PreferenceStores.PathIn(dataFolder)).ToDictionary(e => e.Key, StringComparer.Ordinal);
        var flag = entries.TryGetValue("continue", out var c) && c.IntValue == 1;
        var best = entries.TryGetValue("best", out var b) ? b.IntValue : 0;
        var text = entries.TryGetValue("continuedata", out var d) ? d.StringValue ?? string.Empty : string.Empty;
        SavedGame.TryParse(text, 10, 10, BlockArt.Palette.Length, KnownShape.Value, out var game, out var refusal);
        return new StoreSnapshot(flag, text, best, game, refusal);
    }

    /// <summary>SQLite's own check of a file, read-only: null when intact (or absent), otherwise what it reported.</summary>
    public static string? IntegrityProblem(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            var result = command.ExecuteScalar() as string;
            return result == "ok" ? null : result ?? "no answer";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    public override string ToString() =>
        InProgress ? $"game {Fingerprint} (score {Game!.Score}), best {Best}" : $"no game in progress ({(Continue ? Refusal : "continue 0")}), best {Best}";
}
