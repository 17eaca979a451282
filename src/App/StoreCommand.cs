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

        IReadOnlyList<T> records;
        try
        {
            if (!ReadOnlyDatabase.Exists(Path.Combine(dataFolder, fileName)))
            {
                OneLine.Write(error, $"No {what} are stored in {dataFolder} yet (it has no {fileName})");
                return ExitCodes.Ok;
            }

            records = read();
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
}
