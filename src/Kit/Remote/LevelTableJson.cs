using System.Text.Json;

namespace Qubo.Kit.Remote;

/// <summary>
/// Reads the remote text of a level table: an object whose member "data" is an array of objects, each with an
/// integer "key" (the level threshold) and a "value" (an integer or a text, by table). Other members are ignored,
/// and an object without "data" is a table without entries; anything else fails with a <see cref="FormatException"/>
/// that says where, because a half-read table would apply thresholds the operators never wrote.
/// </summary>
public static class LevelTableJson
{
    public static IntKeyCondition[] ParseInt(string json) =>
        Parse(json, (entry, at) => new IntKeyCondition { key = Threshold(entry, at), value = IntValue(entry, at) });

    public static StringByCondition[] ParseString(string json) =>
        Parse(json, (entry, at) => new StringByCondition { key = Threshold(entry, at), value = TextValue(entry, at) });

    private static T[] Parse<T>(string json, Func<JsonElement, int, T> read)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"a level table is a JSON object, not a JSON {Kind(root)}");
            }

            if (!root.TryGetProperty("data", out var data))
            {
                return [];
            }

            if (data.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"the \"data\" of a level table is an array, not a JSON {Kind(data)}");
            }

            var entries = new T[data.GetArrayLength()];
            var at = 0;
            foreach (var entry in data.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"entry {at} of a level table is a JSON {Kind(entry)}, not an object");
                }

                entries[at] = read(entry, at);
                at++;
            }

            return entries;
        }
        catch (JsonException e)
        {
            // The parser's message quotes the text; the position is enough to find the fault in the operators' data.
            throw new FormatException($"a level table is not JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }

    private static int Threshold(JsonElement entry, int at) =>
        Member(entry, "key", at) is { ValueKind: JsonValueKind.Number } key && key.TryGetInt32(out var level)
            ? level
            : throw new FormatException($"entry {at} of a level table has no 32-bit integer \"key\"");

    private static int IntValue(JsonElement entry, int at) =>
        Member(entry, "value", at) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var number)
            ? number
            : throw new FormatException($"entry {at} of a level table has no 32-bit integer \"value\"");

    private static string TextValue(JsonElement entry, int at) =>
        Member(entry, "value", at) is { ValueKind: JsonValueKind.String } value
            ? value.GetString()!
            : throw new FormatException($"entry {at} of a level table has no text \"value\"");

    private static JsonElement? Member(JsonElement entry, string name, int at) =>
        entry.TryGetProperty(name, out var member) ? member : throw new FormatException($"entry {at} of a level table has no \"{name}\"");

    private static string Kind(JsonElement element) => element.ValueKind.ToString().ToLowerInvariant();
}
