using Qubo.Engine.Storage;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// The saved game as a data folder's preference file holds it, read directly and read-only (safe while the game
/// runs) and taken apart here rather than by the game's own code: the board field, the score and the slot names.
/// </summary>
public sealed record StoredGame(bool Continue, string Board, int Score, string[] Slots, int Best)
{
    public int Blocks => Board.Split('-', StringSplitOptions.RemoveEmptyEntries).Count(t => t != "0");

    /// <summary>The stored game, or null when the store holds none in a readable form.</summary>
    public static StoredGame? Read(DataFolder data)
    {
        var entries = SqlitePreferenceStore.ReadEntries(PreferenceStores.PathIn(data.Path)).ToDictionary(e => e.Key);
        var flag = entries.TryGetValue("continue", out var c) && c.IntValue == 1;
        var best = entries.TryGetValue("best", out var b) ? b.IntValue : 0;
        var text = entries.TryGetValue("continuedata", out var d) ? d.StringValue ?? "" : "";
        var fields = text.Split('+');
        if (fields.Length != 5 || !int.TryParse(fields[1], out var score))
        {
            return new StoredGame(flag, "", -1, [], best);
        }

        Assert.Equal(100, fields[0].Split('-', StringSplitOptions.RemoveEmptyEntries).Length);
        return new StoredGame(flag, fields[0], score, fields[2..], best);
    }

    /// <summary>Polls the store until the condition holds for the game it holds.</summary>
    public static StoredGame WaitFor(DataFolder data, Func<StoredGame, bool> condition, TimeSpan timeout, string what)
    {
        StoredGame? seen = null;
        if (!Wait.TryUntil(() => (seen = Read(data)) is { } game && condition(game), timeout))
        {
            throw new TimeoutException($"timed out after {timeout.TotalSeconds:0.#} s waiting for {what}; the store last held {seen}");
        }

        return seen!;
    }

    public override string ToString() => $"continue {(Continue ? 1 : 0)}, score {Score}, {Blocks} blocks, tray [{string.Join(",", Slots)}], best {Best}";
}
