using System.Text.Json;

namespace Qubo.App;

/// <summary>
/// The settings a build carries (keys, identifiers, addresses), read from a JSON object file of at most
/// <see cref="MaxBytes"/>. Values are never logged, as some are secrets.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Far more than any build's settings; a bigger file is a wrong path (a device, a disk image), not settings.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly Dictionary<string, JsonElement> values;

    private AppSettings(Dictionary<string, JsonElement> values) => this.values = values;

    public static AppSettings Empty { get; } = new([]);

    /// <summary>The settings this build ships beside the executable, used when no file is named.</summary>
    public static string BuiltInPath => Path.Combine(AppContext.BaseDirectory, "settings.json");

    public int Count => values.Count;

    /// <summary>Reads a settings file; false with the reason, in a few words, when it cannot serve as one.</summary>
    public static bool TryRead(string path, out AppSettings settings, out string problem)
    {
        settings = Empty;
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "there is no such file";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"it cannot be read ({e.Message})";
            return false;
        }

        if (bytes.Length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes / 1024 / 1024} MB";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return false;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
            }

            settings = new AppSettings(values);
            problem = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"it is not JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return false;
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

    public double? GetNumber(string key) => values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    public bool Has(string key) => values.ContainsKey(key);

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    // Reads one byte past the limit at most, whatever the file claims its length is: a device such as /dev/zero
    // claims none and never ends.
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var buffer = new byte[MaxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return buffer[..length];
    }
}
