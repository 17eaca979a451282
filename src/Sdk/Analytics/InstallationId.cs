using Qubo.Engine.Logging;

namespace Qubo.Sdk.Analytics;

/// <summary>The installation identifier: a GUID made on the first run and kept in the data folder.</summary>
public static class InstallationId
{
    public const string FileName = "installation-id";

    /// <summary>
    /// The kept identifier, or a new one stored in its place when there is none or the file is damaged. When the
    /// folder cannot keep it, the new one lasts for this session and the error is logged.
    /// </summary>
    public static string GetOrCreate(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var path = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        string? kept = null;
        try
        {
            kept = File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Installation identifier {path} cannot be read ({e.Message}); making a new one.");
        }

        if (kept is not null && Guid.TryParseExact(kept.Trim(), "D", out var id))
        {
            return id.ToString("D");
        }

        if (kept is not null)
        {
            Log.Warning($"Installation identifier {path} is damaged; making a new one.");
        }

        var made = Guid.NewGuid().ToString("D");
        Keep(path, made);
        return made;
    }

    // Written beside and moved into place, so a crash mid-write leaves the old file or the new one, never half of one.
    private static void Keep(string path, string id)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, id + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Installation identifier cannot be kept in {path} ({e.Message}); it lasts for this session only.");
        }
    }
}
