using Qubo.Sdk.Analytics;

namespace Qubo.App;

/// <summary>Prints a data folder's recorded analytics events, one JSON object per line, oldest first; the store is only read.</summary>
public static class EventsCommand
{
    public static int Run(string dataFolder, string? name, int? last, TextWriter output, TextWriter error, QuitRequest? quit = null)
    {
        if (last < 0)
        {
            error.WriteLine("--last must not be negative");
            return ExitCodes.Failed;
        }

        return StoreCommand.Run(dataFolder, EventStore.FileName, "analytics records", () => EventStore.Read(dataFolder, name, last), EventLine.Format, output, error, quit);
    }
}
