using Qubo.Engine.Storage;

namespace Qubo.App;

/// <summary>
/// What the commands that print one of a data folder's stores share: they only read, say in one line on standard
/// error why they cannot, and stop between lines when a quit is asked for.
/// </summary>
public static class StoreCommand
{
    /// <param name="what">The store's contents in a few words, for the messages: "preferences", "analytics records".</param>
    public static int Run<T>(string dataFolder, string fileName, string what, Func<IReadOnlyList<T>> read, Func<T, string> format, TextWriter output, TextWriter error, QuitRequest? quit)
    {
        var code = TryRead(dataFolder, fileName, what, read, error, quit, out var records, string.Empty);
        if (records is null)
        {
            return code;
        }

        foreach (var record in records)
        {
            if (quit?.IsRequested == true)
            {
                break;
            }

            output.WriteLine(format(record));
        }

        return ExitCodes.Ok;
    }

    /// <summary>
    /// Prints one line made of the whole store, as the figures of the statistics are. A folder without the store
    /// prints the line of no records, and says so on standard error.
    /// </summary>
    public static int RunSummary<T>(string dataFolder, string fileName, string what, Func<IReadOnlyList<T>> read, Func<IReadOnlyList<T>, string> summarise, TextWriter output, TextWriter error, QuitRequest? quit)
    {
        var code = TryRead(dataFolder, fileName, what, read, error, quit, out var records, "; every figure is zero");
        if (code == ExitCodes.Ok && quit?.IsRequested != true)
        {
            output.WriteLine(summarise(records ?? []));
        }

        return code;
    }

    // The records, or null with the exit code the command ends with (a quit asked for, a folder without the store,
    // a store or folder that cannot be read; each but the quit explained in one line).
    private static int TryRead<T>(string dataFolder, string fileName, string what, Func<IReadOnlyList<T>> read, TextWriter error, QuitRequest? quit, out IReadOnlyList<T>? records, string missingNote)
    {
        records = null;
        if (quit?.IsRequested == true)
        {
            return ExitCodes.Ok;
        }

        var folderState = DataFolder.CheckExisting(dataFolder, out var refusal);
        if (folderState != ExitCodes.Ok)
        {
            OneLine.Write(error, refusal);
            return folderState;
        }

        try
        {
            if (!ReadOnlyDatabase.Exists(Path.Combine(dataFolder, fileName)))
            {
                OneLine.Write(error, $"No {what} are stored in {dataFolder} yet (it has no {fileName}){missingNote}");
                return ExitCodes.Ok;
            }

            records = read();
            return ExitCodes.Ok;
        }
        catch (InvalidDataException e)
        {
            OneLine.Write(error, e.Message);
            return ExitCodes.Failed;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            OneLine.Write(error, $"Qubo cannot read the data folder {dataFolder}: {e.Message}");
            return ExitCodes.DataFolderUnusable;
        }
    }
}
