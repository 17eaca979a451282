namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// A small file system of the test's own (a tmpfs mount) that it can fill up, as a full disk. Mounting needs root;
/// without it the test is skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(30);

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk Mount(int megabytes)
    {
        Prerequisites.RequireTools("mount", "umount");
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"qubo-e2e-disk-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        var mounted = ExternalCommand.Run("mount", ["-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", path], CommandTimeout);
        if (mounted.ExitCode != 0)
        {
            Directory.Delete(path);
            Skip.If(true, $"a full disk is a tmpfs mount of the test's own, and mounting failed (root only): {mounted.StandardError.Trim()}");
        }

        return new SmallDisk(path);
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    public void Fill()
    {
        // Unbuffered, so that the write that finds the disk full fails here and nothing is left to fail on close.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        // Lazily, so that a file a killed game still had open cannot keep the mount.
        ExternalCommand.Run("umount", ["-l", Path], CommandTimeout);
        Directory.Delete(Path, recursive: true);
    }
}
