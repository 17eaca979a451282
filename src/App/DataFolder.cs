namespace Qubo.App;

/// <summary>Where a player's data lives: the per-user data folder unless the command line names another.</summary>
public static class DataFolder
{
    public const string LogFileName = "logs/qubo.log";

    /// <summary>The list of methods a start compiled, which the next start compiles ahead on spare cores.</summary>
    public const string JitProfileFileName = "startup.jitprofile";

    /// <summary>$XDG_DATA_HOME/qubo on Linux (~/.local/share/qubo when unset), the platform's own elsewhere.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "qubo");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "qubo");
    }

    /// <summary>Creates the folder; false with a reason when it cannot be made or written.</summary>
    public static bool Prepare(string folder, out string reason)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
            var probe = Path.Combine(folder, ".write-probe");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>Removes the stored preferences for --reset; the log and anything else stay.</summary>
    public static void ResetStoredData(string folder)
    {
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            var path = Path.Combine(folder, Qubo.Engine.Storage.PreferenceStores.FileName + suffix);
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
    }
}
