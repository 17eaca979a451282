using Qubo.Engine.Storage;

namespace Qubo.App;

/// <summary>Opens the data folder's preference store for the game, or reads it for the command line.</summary>
public static class Preferences
{
    public static IPreferenceStore Open(string dataFolder) => PreferenceStores.Open(dataFolder);

    public static IReadOnlyList<PreferenceEntry> ReadOnly(string dataFolder) => SqlitePreferenceStore.ReadEntries(PreferenceStores.PathIn(dataFolder));
}
