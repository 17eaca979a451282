namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>A fresh temporary data folder for the app, deleted on dispose.</summary>
public sealed class DataFolder : IDisposable
{
    private DataFolder(string path) => Path = path;

    public string Path { get; }

    public string LogFile => System.IO.Path.Combine(Path, "logs", "qubo.log");

    public static DataFolder Create()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"qubo-e2e-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return new DataFolder(path);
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
