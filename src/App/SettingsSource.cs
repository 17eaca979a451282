using Qubo.Engine.Logging;

namespace Qubo.App;

/// <summary>
/// The settings a run uses and where they came from. A file named on the command line must be readable, or the game
/// does not start; the file the build ships is only expected, and a broken one leaves the built-in defaults.
/// </summary>
public sealed record SettingsSource(AppSettings Settings, string Path, string? Problem)
{
    /// <summary>
    /// Reads the file the build ships on a worker, so that a start that names no file has it read by the time the
    /// command line is parsed; <see cref="TryLoad"/> takes the result from there.
    /// </summary>
    public static Task<SettingsSource> StartReadingBuiltIn() => Task.Run(() =>
    {
        _ = TryLoad(null, null, out var source, out _);
        return source;
    });

    /// <summary>
    /// The settings of a run; false with one line for the player when the named file cannot be used. With no file
    /// named they are the built-in file's, from <paramref name="readingBuiltIn"/> when that was started.
    /// </summary>
    public static bool TryLoad(string? namedFile, Task<SettingsSource>? readingBuiltIn, out SettingsSource source, out string refusal)
    {
        refusal = string.Empty;
        if (namedFile is null && readingBuiltIn is not null)
        {
            source = readingBuiltIn.GetAwaiter().GetResult();
            return true;
        }

        var path = namedFile ?? AppSettings.BuiltInPath;
        if (AppSettings.TryRead(path, out var settings, out var problem))
        {
            source = new SettingsSource(settings, path, null);
            return true;
        }

        source = new SettingsSource(AppSettings.Empty, path, problem);
        if (namedFile is null)
        {
            return true;
        }

        refusal = $"Qubo cannot use the settings file {path}: {problem}";
        return false;
    }

    /// <summary>Says in the log what was read, once the log has its file.</summary>
    public void LogLoaded()
    {
        if (Problem is null)
        {
            Log.Info($"Settings: {Settings.Count} values from {LogText.Outside(Path, 1000)}");
        }
        else
        {
            Log.Warning($"The settings file {LogText.Outside(Path, 1000)} cannot be used ({LogText.Outside(Problem)}); the built-in defaults hold.");
        }
    }
}
