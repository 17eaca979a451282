namespace Qubo.TestSupport;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qubo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A writer thread a failing test left behind, or a child process a test killed, may still hold a
            // file; the temp folder can keep it.
        }
        catch (UnauthorizedAccessException)
        {
            // A test that made a folder read-only on purpose; the temp folder can keep it.
        }
    }
}
