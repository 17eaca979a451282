using System.Text.Json;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>One line of <c>Qubo prefs</c>: a stored key, its type name and its value.</summary>
public sealed record StoredPreference(string Key, string Type, JsonElement Value);

/// <summary>Reads a data folder's preferences through the game's own <c>prefs</c> command, as an operator would.</summary>
public static class PrefsCommand
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(30);

    private static readonly JsonSerializerOptions LineFormat = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    public static IReadOnlyList<StoredPreference> Read(DataFolder data)
    {
        var result = ExternalCommand.Run(QuboBuild.DotnetHost, QuboBuild.Arguments("prefs", "--data-dir", data.Path), RunTimeout, QuboProcess.NoDisplay)
            .EnsureSuccess();
        return result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(Parse)
            .ToList();
    }

    private static StoredPreference Parse(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<StoredPreference>(line, LineFormat) ?? throw new JsonException("null");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"prefs printed a line that is not a preference: {line} ({e.Message})", e);
        }
    }
}
