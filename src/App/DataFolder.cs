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

    /// <summary>The full path of the folder named on the command line; false with one line when it names none.</summary>
    public static bool TryResolve(string? given, out string folder, out string refusal)
    {
        folder = string.Empty;
        refusal = string.Empty;
        if (string.IsNullOrWhiteSpace(given))
        {
            refusal = "--data-dir needs the name of a folder; it was given an empty one";
            return false;
        }

        try
        {
            folder = Path.GetFullPath(given);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            refusal = $"--data-dir {given} is not a usable path: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// For the commands that only read a data folder: <see cref="ExitCodes.Ok"/> when it is a folder, otherwise the
    /// exit code with one line for the operator. Nothing is created.
    /// </summary>
    public static int CheckExisting(string folder, out string refusal)
    {
        refusal = string.Empty;
        if (File.Exists(folder))
        {
            refusal = $"{folder} is a file, not a data folder";
            return ExitCodes.DataFolderUnusable;
        }

        if (!Directory.Exists(folder))
        {
            refusal = $"There is no data folder at {folder}";
            return ExitCodes.Failed;
        }

        return ExitCodes.Ok;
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
