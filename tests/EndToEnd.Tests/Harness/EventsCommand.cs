/*
 * Runs the game's `events` command on a data folder in a child process and parses each printed
 * line as one JSON record, in the order printed. A timeout, a failing exit code or an unreadable
 * line surfaces as an exception.
 */
using System.Text.Json;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>One line of the game's <c>events</c> command.</summary>
public sealed record RecordedEvent(string Time, string Kind, string Name, JsonElement? Params, JsonElement? Value);

/// <summary>Reads a data folder's recorded analytics through the game's own <c>events</c> command.</summary>
public static class EventsCommand
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(30);
    private static readonly JsonSerializerOptions LineFormat = new() { PropertyNameCaseInsensitive = true };

    public static IReadOnlyList<RecordedEvent> Read(DataFolder data)
    {
        var result = ExternalCommand.Run(QuboBuild.DotnetHost, QuboBuild.Arguments("events", "--data-dir", data.Path), RunTimeout, QuboProcess.NoDisplay)
            .EnsureSuccess();
        // Blank lines are dropped, so no output gives an empty list. The throw here catches a line
        // that is the JSON literal null; malformed JSON already throws in the serializer.
        return [.. result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => JsonSerializer.Deserialize<RecordedEvent>(line, LineFormat) ?? throw new InvalidOperationException($"events printed {line}"))];
    }
}
