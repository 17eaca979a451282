using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// Opens the game's preference store in its data folder. It always returns a working store: when the folder
/// cannot be made the game still runs, with preferences kept in memory for the session.
/// </summary>
public static class PreferenceStores
{
    public const string FileName = "prefs.db";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static IPreferenceStore Open(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            return SqlitePreferenceStore.Open(PathIn(dataFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences cannot be saved in {dataFolder} ({e.Message}); this session keeps them in memory only.");
            return new MemoryPreferenceStore();
        }
    }
}
