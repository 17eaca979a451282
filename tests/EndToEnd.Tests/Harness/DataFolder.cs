using Qubo.Engine.Storage;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>A fresh temporary data folder for the app, deleted on dispose.</summary>
public sealed class DataFolder : IDisposable
{
    private DataFolder(string path) => Path = path;

    public string Path { get; }

    public string LogFile => System.IO.Path.Combine(Path, "logs", "qubo.log");

    /// <param name="under">The folder to make it in; the system's temporary folder by default.</param>
    public static DataFolder Create(string? under = null)
    {
        var path = System.IO.Path.Combine(under ?? System.IO.Path.GetTempPath(), $"qubo-e2e-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return new DataFolder(path);
    }

    /// <summary>
    /// A fresh data folder of a player who has played before: its stored play counter starts a normal game, where a
    /// first start would open the tutorial.
    /// </summary>
    public static DataFolder CreateReturning(string? under = null)
    {
        var data = Create(under);
        using var store = SqlitePreferenceStore.Open(PreferenceStores.PathIn(data.Path));
        store.SetInt("timeplay", 1);
        store.Flush();
        return data;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless and must not turn a passing test red.
        }
    }
}
