/*
 * Turns a recording's header and inputs into lines of text and back into a ReplayRecording.
 * HeaderLine and EntryLine both write through Line; Load checks the file and passes its text to
 * Parse, which reads the header and then each entry in order. The writing and reading halves share
 * FormatKey, Format and the KindText table but spell the other property names separately, so a
 * renamed or added field has to change in both. Bad content is reported as a
 * ReplayFormatException, with line numbers counted from 1.
 */
using System.Buffers;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Qubo.Engine.Storage;
using Qubo.Game.Board;

namespace Qubo.Game.Replay;

/// <summary>
/// The recording file: JSON lines, the header first, then one input a line. Reading is strict: a file of another
/// format or game version, a line that does not parse (a write cut short), or an input that cannot be one is refused
/// with one line saying where, since a replay that guessed would not be exact.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ParseHeader accepts this number alone, so raise it when the layout of the lines changes;
    /// files of the former layout are then refused instead of misread.
    /// </summary>
    public const int Format = 1;

    /// <summary>A recording larger than this is not one the game wrote: hours of play take a few megabytes.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    private const string FormatKey = "qubo_replay";

    /// <summary>
    /// The game's version, as the recording's header names it: without the build's commit, so that a rebuild can
    /// replay a recording of the same version (a rule changed in between shows as a difference at its first move).
    /// </summary>
    public static string GameVersion { get; } =
        (typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown").Split('+')[0];

    /// <summary>
    /// The format and version come from the header passed in, not from this class, so a header
    /// holding other values gives a line that ParseHeader refuses.
    /// </summary>
    public static string HeaderLine(ReplayHeader header) => Line(w =>
    {
        w.WriteNumber(FormatKey, header.Format);
        w.WriteString("game", header.GameVersion);
        w.WriteNumber("seed", header.Seed);
        w.WriteStartArray("prefs");
        foreach (var entry in header.Prefs)
        {
            w.WriteStartObject();
            w.WriteString("key", entry.Key);
            // The type is written beside the value because JSON has one kind of number: a float of
            // 1 is written as 1, just like an int. A float that is not finite has no JSON form,
            // and the writer throws on it.
            switch (entry.Type)
            {
                case PreferenceType.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", entry.IntValue);
                    break;
                case PreferenceType.Float:
                    w.WriteString("type", "float");
                    w.WriteNumber("value", entry.FloatValue);
                    break;
                default:
                    w.WriteString("type", "string");
                    w.WriteString("value", entry.StringValue);
                    break;
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    });

    /// <summary>
    /// The frame and kind are written for every input, the rest only for the kinds that need it, as
    /// in {"frame":120,"kind":"restart","screen":"home"}. The result has no line break; whoever
    /// stores it must add one, or Parse takes the last line for one cut short.
    /// </summary>
    public static string EntryLine(ReplayEntry entry) => Line(w =>
    {
        w.WriteNumber("frame", entry.Frame);
        w.WriteString("kind", KindText(entry.Kind));
        if (entry.Kind == ReplayKind.Move)
        {
            w.WriteNumber("slot", entry.Slot);
            w.WriteNumber("row", entry.Cell.R);
            w.WriteNumber("col", entry.Cell.C);
            w.WriteBoolean("landed", entry.Landed);
            w.WriteNumber("score", entry.Score);
            w.WriteString("board", entry.Board);
        }
        else if (entry.Kind == ReplayKind.Restart)
        {
            w.WriteString("screen", entry.FromHome ? "home" : "pause");
        }
    });

    /// <summary>Reads a recording file; a file that cannot be read or is no recording of this game throws <see cref="ReplayFormatException"/>.</summary>
    public static ReplayRecording Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFormatException($"the recording {path} does not exist");
            }

            // The size is checked before reading because the whole text is then held in memory. A
            // file of exactly MaxBytes still passes.
            if (info.Length > MaxBytes)
            {
                throw new ReplayFormatException($"the recording {path} is {info.Length} bytes, more than a recording can be ({MaxBytes})");
            }

            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that vanishes or is locked after the check above ends here too, so the caller
            // sees the same exception type as for a damaged recording.
            throw new ReplayFormatException($"the recording {path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// A text of a header and two entries, each ending in a line break, splits into four pieces,
    /// the last one empty. A header alone is a valid recording with no entries. A carriage return
    /// before the break does no harm, since JSON counts it as white space.
    /// </summary>
    public static ReplayRecording Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].Trim().Length == 0)
        {
            throw new ReplayFormatException("the recording is empty");
        }

        // Every line the recorder writes ends in a line break: text after the last one is a line cut short.
        if (lines[^1].Length > 0)
        {
            throw new ReplayFormatException($"line {lines.Length} is cut short (the recording ends mid-line)");
        }

        var header = ParseHeader(lines[0]);
        var entries = new List<ReplayEntry>(lines.Length);
        var lastFrame = 0L;
        // Stops before the last piece, which is the empty text after the final line break. A blank
        // line anywhere earlier is not skipped: it fails as damaged JSON.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var entry = ParseEntry(lines[i], i + 1);
            // Equal frames are allowed, so several inputs may share one frame, and their order in
            // the file is kept. Starting from 0 suits any first entry, as ParseEntry refuses
            // negative frames.
            if (entry.Frame < lastFrame)
            {
                throw new ReplayFormatException($"line {i + 1}: frame {entry.Frame} comes before the frame of the line above ({lastFrame})");
            }

            lastFrame = entry.Frame;
            entries.Add(entry);
        }

        return new ReplayRecording(header, entries);
    }

    private static ReplayHeader ParseHeader(string line)
    {
        // The document is disposed on return, so only plain strings and numbers may leave this
        // method, not a JsonElement.
        using var document = Json(line, 1);
        var root = document.RootElement;
        if (!root.TryGetProperty(FormatKey, out var format))
        {
            throw new ReplayFormatException("line 1 is not the header of a Qubo recording");
        }

        // The value must be a whole number written as such; "1" in quotes is refused. The message
        // quotes the raw JSON because the value may be of any kind.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != Format)
        {
            throw new ReplayFormatException($"the recording is of format {format.GetRawText()}; this game reads format {Format}");
        }

        var game = Text(root, "game", 1);
        if (game != GameVersion)
        {
            throw new ReplayFormatException($"the recording was made by Qubo {game}; this is Qubo {GameVersion}, whose rules may differ");
        }

        var seed = Int(root, "seed", 1);
        if (!root.TryGetProperty("prefs", out var prefsArray) || prefsArray.ValueKind != JsonValueKind.Array)
        {
            throw new ReplayFormatException("line 1: \"prefs\" is missing or not a list");
        }

        var prefs = new List<PreferenceEntry>();
        foreach (var item in prefsArray.EnumerateArray())
        {
            prefs.Add(ParsePreference(item));
        }

        return new ReplayHeader(version, game, seed, prefs);
    }

    private static PreferenceEntry ParsePreference(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("value", out var value))
        {
            throw new ReplayFormatException("line 1: a stored value is not an object with a key, a type and a value");
        }

        var key = Text(item, "key", 1);
        // The stated type and the JSON kind must agree: an "int" of 2.5 falls to the last arm and
        // is refused, while a "float" of 1 is accepted. The finite check catches a number such as
        // 1e39, which overflows to infinity.
        return (Text(item, "type", 1), value.ValueKind) switch
        {
            ("int", JsonValueKind.Number) when value.TryGetInt32(out var i) => PreferenceEntry.OfInt(key, i),
            ("float", JsonValueKind.Number) when value.TryGetSingle(out var f) && float.IsFinite(f) => PreferenceEntry.OfFloat(key, f),
            ("string", JsonValueKind.String) => PreferenceEntry.OfString(key, value.GetString()!),
            var (type, _) => throw new ReplayFormatException($"line 1: the stored value '{key}' of type '{type}' holds {value.GetRawText()}"),
        };
    }

    private static ReplayEntry ParseEntry(string line, int number)
    {
        using var document = Json(line, number);
        var root = document.RootElement;
        // The frame is read as a 64-bit number, to match ReplayEntry.Frame; -1 and 12.5 are both
        // refused.
        var frame = root.TryGetProperty("frame", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetInt64(out var n) && n >= 0
            ? n
            : throw new ReplayFormatException($"line {number}: \"frame\" is missing or not a frame number");
        var kindText = Text(root, "kind", number);
        var kind = KindOf(kindText) ?? throw new ReplayFormatException($"line {number}: '{kindText}' is no input a recording holds");
        switch (kind)
        {
            case ReplayKind.Move:
                var slot = Int(root, "slot", number);
                var row = Int(root, "row", number);
                var col = Int(root, "col", number);
                // Here "or" joins the two patterns and not the two conditions, so GetBoolean runs
                // only when the property exists and is true or false.
                var landed = root.TryGetProperty("landed", out var l) && l.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? l.GetBoolean()
                    : throw new ReplayFormatException($"line {number}: \"landed\" is missing or not true or false");
                var score = Int(root, "score", number);
                var board = Text(root, "board", number);
                if (slot is < 0 or > 2)
                {
                    throw new ReplayFormatException($"line {number}: slot {slot} is not one of the tray's (0, 1, 2)");
                }

                // A landed piece's anchor lies on the board; a refused one may have been anywhere.
                if (landed && (row is < 0 or > 9 || col is < 0 or > 9))
                {
                    throw new ReplayFormatException($"line {number}: a piece landed at ({row}, {col}), which is off the board");
                }

                // BoardHash writes 64 bits as 16 lower-case hex digits, padded with leading zeros,
                // so a shorter or upper-case text did not come from it. This holds for refused
                // moves too, as they also carry a score and board.
                if (score < 0 || board.Length != 16 || !board.All(char.IsAsciiHexDigitLower))
                {
                    throw new ReplayFormatException($"line {number}: the score {score} or the board '{board}' is not one a move leaves");
                }

                return new ReplayEntry(frame, kind) { Slot = slot, Cell = new Vec2(row, col), Landed = landed, Score = score, Board = board };
            case ReplayKind.Restart:
                var screen = Text(root, "screen", number);
                return screen is "home" or "pause"
                    ? new ReplayEntry(frame, kind) { FromHome = screen == "home" }
                    : throw new ReplayFormatException($"line {number}: a restart from '{screen}', which is neither the pause nor the home screen");
            default:
                // The remaining kinds have nothing beyond their frame and kind; further properties
                // on the line are ignored.
                return new ReplayEntry(frame, kind);
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Its root is certain to be an
    /// object, which the callers rely on: TryGetProperty throws on any other kind.
    /// </summary>
    private static JsonDocument Json(string line, int number)
    {
        try
        {
            var document = JsonDocument.Parse(line);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                // The caller never receives this document, so its "using" cannot release it.
                document.Dispose();
                throw new ReplayFormatException($"line {number} is not a JSON object");
            }

            return document;
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException($"line {number} is damaged: {e.Message}");
        }
    }

    /// <summary>
    /// An empty text passes, but a JSON null does not, which is why GetString cannot return null
    /// here.
    /// </summary>
    private static string Text(JsonElement root, string name, int number) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new ReplayFormatException($"line {number}: \"{name}\" is missing or not a text");

    /// <summary>
    /// Refuses fractions and numbers outside the 32-bit range, such as 3000000000, instead of
    /// rounding or cutting them.
    /// </summary>
    private static int Int(JsonElement root, string name, int number) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)
            ? i
            : throw new ReplayFormatException($"line {number}: \"{name}\" is missing or not a whole number");

    /// <summary>
    /// These texts serve both writing and reading, so changing one makes existing recordings
    /// unreadable. A new kind needs an arm of its own: without one it is written as "play" and
    /// KindOf cannot tell the two apart.
    /// </summary>
    private static string KindText(ReplayKind kind) => kind switch
    {
        ReplayKind.Move => "move",
        ReplayKind.TryAgain => "try_again",
        ReplayKind.Pause => "pause",
        ReplayKind.Resume => "resume",
        ReplayKind.Restart => "restart",
        ReplayKind.Home => "home",
        _ => "play",
    };

    /// <summary>
    /// Each kind is made nullable first so that an unknown text gives null; otherwise
    /// FirstOrDefault would return the enum's zero value, which could pass for a real kind.
    /// </summary>
    private static ReplayKind? KindOf(string text) =>
        Enum.GetValues<ReplayKind>().Select(k => (ReplayKind?)k).FirstOrDefault(k => KindText(k!.Value) == text);

    /// <summary>
    /// The writer does not indent and escapes line breaks inside strings even with the relaxed
    /// encoder, so the object stays on one line, as Parse needs.
    /// </summary>
    private static string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it into the buffer, so the block has to end before the
        // buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
