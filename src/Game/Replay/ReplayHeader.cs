using Qubo.Engine.Storage;

namespace Qubo.Game.Replay;

/// <summary>
/// A recording's first line: the file's format, the game that wrote it, the seed of its random source, and the stored
/// values the first game started from (the play count, a saved game, the piece generator's cached remote values).
/// </summary>
public sealed record ReplayHeader(int Format, string GameVersion, int Seed, IReadOnlyList<PreferenceEntry> Prefs)
{
    /// <summary>A store in memory holding only the recorded values, so that a replay starts where the recording did and leaves the player's own store alone.</summary>
    public MemoryPreferenceStore StartingPrefs()
    {
        var store = new MemoryPreferenceStore();
        foreach (var entry in Prefs)
        {
            switch (entry.Type)
            {
                case PreferenceType.Int:
                    store.SetInt(entry.Key, entry.IntValue);
                    break;
                case PreferenceType.Float:
                    store.SetFloat(entry.Key, entry.FloatValue);
                    break;
                default:
                    store.SetString(entry.Key, entry.StringValue ?? string.Empty);
                    break;
            }
        }

        return store;
    }
}
