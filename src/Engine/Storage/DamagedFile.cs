namespace Qubo.Engine.Storage;

/// <summary>Moves a damaged database out of the way, keeping it for inspection instead of deleting it.</summary>
public static class DamagedFile
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// Renames the file to <c>name.damaged-yyyyMMdd-HHmmss</c> and its journal files alongside, so the moved copy
    /// still opens with its write-ahead log. Returns the new path of the file.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        File.Move(path, aside);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }
}
