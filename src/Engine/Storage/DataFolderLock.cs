using System.Diagnostics.CodeAnalysis;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// Keeps a second game from running on the same data folder, whose files assume a single writer. The lock is an
/// operating-system lock on an open file (flock on Unix), so it goes away with the process however that ends,
/// kill -9 included, and a crash never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "qubo.lock";

    private readonly FileStream? file;

    private DataFolderLock(string folder, FileStream? file)
    {
        Folder = folder;
        this.file = file;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder for this process, or returns false with a message for the player when another process
    /// holds it. A folder that cannot hold a lock file at all is logged and granted: nothing can be saved there
    /// either, so two games cannot spoil each other's files.
    /// </summary>
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out DataFolderLock? acquired, [NotNullWhen(false)] out string? refusal)
    {
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            acquired = new DataFolderLock(folder, file);
            refusal = null;
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            acquired = null;
            refusal = $"Another Qubo is already running with the data folder {folder}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot lock the data folder {folder} ({e.Message}); running without a lock.");
            acquired = new DataFolderLock(folder, null);
            refusal = null;
            return true;
        }
    }

    // The file stays: deleting it could let the next process lock a file that a third one no longer opens.
    public void Dispose() => file?.Dispose();

    // How .NET reports a lock held through another open file: EWOULDBLOCK from flock on Unix (11 on Linux, 35 on
    // the BSDs and macOS), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
