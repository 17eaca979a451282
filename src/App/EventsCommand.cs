using Qubo.Sdk.Analytics;

namespace Qubo.App;

/// <summary>Prints a data folder's recorded analytics events, one JSON object per line, oldest first.</summary>
public static class EventsCommand
{
    public static int Run(string dataFolder, string? name, int? last, TextWriter output, TextWriter error)
    {
        if (last < 0)
        {
            error.WriteLine("--last must not be negative");
            return ExitCodes.Failed;
        }

        IReadOnlyList<EventRecord> records;
        try
        {
            records = EventStore.Read(dataFolder, name, last);
        }
        catch (InvalidDataException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failed;
        }

        foreach (var record in records)
        {
            output.WriteLine(EventLine.Format(record));
        }

        return ExitCodes.Ok;
    }
}
