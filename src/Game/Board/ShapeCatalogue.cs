/*
 * Load reads the JSON text and hands it to Parse, which checks it and builds the table that the
 * piece factory is initialised with. Shapes are read first, because each level's weights become an
 * array parallel to the shape list: weights[i] belongs to shapes[i]. Grid turns the drawn rows
 * into a flat array with the bottom row first. File errors, malformed JSON and broken content
 * rules are reported as InvalidDataException, with the source named in the message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qubo.Game.Board;

/// <summary>
/// Reads the shape catalogue and the generation table from the game's content folder. Shapes are
/// drawn as rows of '#' (a block) and '.', top row first, at most five wide; weights are given by
/// type name. Content ships with the game, so a fault in it stops the start with a clear message.
/// </summary>
public static partial class ShapeCatalogue
{
    public const string FileName = "shapes.json";

    /// <summary>
    /// Built from the program's own folder, so the working directory at start doesn't matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static Zetra_PattemTableObj Load(string? path = null)
    {
        path ??= DefaultPath;
        string json;
        try
        {
            // A missing file or folder also raises an IOException, so it reaches the caller as the
            // same InvalidDataException.
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"the shape catalogue {path} cannot be read: {e.Message}", e);
        }

        return Parse(json, path);
    }

    public static Zetra_PattemTableObj Parse(string json, string source = "shapes")
    {
        CatalogueFile file;
        try
        {
            // The JSON literal null deserialises to null and is refused here; that exception isn't
            // a JsonException, so it passes the catch below unchanged.
            file = JsonSerializer.Deserialize(json, CatalogueJson.Default.CatalogueFile) ?? throw new InvalidDataException($"{source}: empty catalogue");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not a valid catalogue: {e.Message}", e);
        }

        var shapes = new List<PattemInfor>();
        foreach (var shape in file.Shapes ?? [])
        {
            // TryParse also accepts numbers, so "0" could parse to a defined type. Comparing with
            // type.ToString() lets only the exact name through, the form in which saved games and
            // the weights below refer to a shape.
            if (!Enum.TryParse<Types>(shape.Type, out var type) || !Enum.IsDefined(type) || shape.Type != type.ToString())
            {
                throw new InvalidDataException($"{source}: unknown shape type '{shape.Type}'");
            }

            if (shapes.Any(s => s.type == type))
            {
                throw new InvalidDataException($"{source}: {type} is listed twice");
            }

            shapes.Add(new PattemInfor(type, Grid(shape.Rows ?? [], type, source)));
        }

        if (shapes.Count == 0)
        {
            throw new InvalidDataException($"{source}: the catalogue has no shapes");
        }

        var levels = new List<LevelData>();
        foreach (var row in file.Levels ?? [])
        {
            if (!Enum.TryParse<Level>(row.Level, out var level))
            {
                throw new InvalidDataException($"{source}: unknown level '{row.Level}'");
            }

            // A shape the row doesn't name keeps weight 0.
            var weights = new int[shapes.Count];
            foreach (var (name, w) in row.Weights ?? [])
            {
                // Looks the name up among the shapes already read; the index found is the weight's
                // place in the array.
                var index = shapes.FindIndex(s => s.type.ToString() == name);
                if (index < 0 || w < 0)
                {
                    throw new InvalidDataException($"{source}: {row.Level} weighs '{name}' = {w}, which is not a catalogue shape with a weight of 0 or more");
                }

                weights[index] = w;
            }

            // Negative weights are already refused, so this catches a row whose weights are all 0
            // or missing.
            if (weights.Sum() <= 0)
            {
                throw new InvalidDataException($"{source}: {row.Level} has no positive weight");
            }

            // Bounds must rise strictly: after a row with 100, another 100 is refused. The first
            // row has nothing to be compared with.
            if (levels.Count > 0 && row.Score <= levels[^1].Score)
            {
                throw new InvalidDataException($"{source}: {row.Level} must have a higher score bound than the row before it");
            }

            levels.Add(new LevelData(level, row.Score, weights));
        }

        if (levels.Count == 0)
        {
            throw new InvalidDataException($"{source}: the generation table has no rows");
        }

        return new Zetra_PattemTableObj([.. shapes], [.. levels]);
    }

    private static bool[] Grid(IReadOnlyList<string> rowsTopFirst, Types type, string source)
    {
        // A shape without rows arrives here as an empty list and is refused by the count.
        if (rowsTopFirst.Count is 0 or > 5 || rowsTopFirst.Any(r => r.Length > PattemInfor.GridWidth || r.Any(ch => ch is not ('#' or '.'))))
        {
            throw new InvalidDataException($"{source}: {type} must be 1 to 5 rows of at most five '#' or '.'");
        }

        var grid = new bool[rowsTopFirst.Count * PattemInfor.GridWidth];
        for (var i = 0; i < rowsTopFirst.Count; i++)
        {
            // Drawn top first, stored bottom first: "#." above "##" sets elements 0 and 1 from the
            // lower row and element 5 from the upper one, at a width of five. Cells beyond a short
            // row's end stay false.
            var row = rowsTopFirst[rowsTopFirst.Count - 1 - i];
            for (var c = 0; c < row.Length; c++)
            {
                grid[(i * PattemInfor.GridWidth) + c] = row[c] == '#';
            }
        }

        // At least one block is required, because the board's placement tests use a piece's first
        // block as their anchor.
        if (!grid.Any(b => b))
        {
            throw new InvalidDataException($"{source}: {type} has no blocks");
        }

        return grid;
    }

    /// <summary>The reader made at build time: no reflection over the records when the game starts.</summary>
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(CatalogueFile))]
    private sealed partial class CatalogueJson : JsonSerializerContext;

    /// <summary>
    /// A list absent from the JSON arrives as null, which Parse treats as empty and then refuses
    /// with its own message.
    /// </summary>
    private sealed record CatalogueFile(
        [property: JsonPropertyName("shapes")] List<ShapeEntry>? Shapes,
        [property: JsonPropertyName("levels")] List<LevelEntry>? Levels);

    private sealed record ShapeEntry(
        [property: JsonPropertyName("type")] string Type,
        [property: JsonPropertyName("rows")] List<string>? Rows);

    /// <summary>
    /// A row without a score reads as 0, which the rising-bounds check then judges like any other
    /// value.
    /// </summary>
    private sealed record LevelEntry(
        [property: JsonPropertyName("level")] string Level,
        [property: JsonPropertyName("score")] int Score,
        [property: JsonPropertyName("weights")] Dictionary<string, int>? Weights);
}
