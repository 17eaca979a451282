using System.Text.Json;
using Qubo.Engine.Logging;

namespace Qubo.App;

/// <summary>
/// The settings a build carries (keys, identifiers, addresses), read from a JSON object file. A file
/// that is missing or broken is logged and the built-in defaults hold; values are never logged, as
/// some are secrets.
/// </summary>
public sealed class AppSettings
{
    private readonly Dictionary<string, JsonElement> values;

    private AppSettings(Dictionary<string, JsonElement> values) => this.values = values;

    public static AppSettings Empty { get; } = new([]);

    /// <summary>The settings this build ships beside the executable, used when no file is named.</summary>
    public static string BuiltInPath => Path.Combine(AppContext.BaseDirectory, "settings.json");

    public int Count => values.Count;

    public static AppSettings Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return Empty;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings file {LogText.Outside(path, 1000)} is not a JSON object; using the built-in settings");
                return Empty;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
            }

            Log.Info($"Settings: {values.Count} values from {LogText.Outside(path, 1000)}");
            return new AppSettings(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"settings file {LogText.Outside(path, 1000)} cannot be read ({e.GetType().Name}); using the built-in settings");
            return Empty;
        }
    }

    public string? GetString(string key) => values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public bool? GetBool(string key) => values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    /// <summary>A JSON object given in place, or as a text holding one, as its JSON text; none otherwise.</summary>
    public string? GetJsonText(string key) =>
        !values.TryGetValue(key, out var v) ? null
        : v.ValueKind == JsonValueKind.Object ? v.GetRawText()
        : v.ValueKind == JsonValueKind.String ? v.GetString()
        : null;

    public bool Has(string key) => values.ContainsKey(key);
}
