/*
 * Checks the shipped shape catalogue and the loader that reads it. The content tests share one
 * loaded table and turn its grids into cell lists with CellsOf; Normalised removes a shape's
 * position, Canonical also its rotation, and EdgeConnected walks it block by block. The generation
 * tests rely on a row's weights standing in the same order as the shapes. The refusal tests build
 * small JSON texts around one fault and expect the loader's message to name it.
 */
using System.Globalization;
using Qubo.Game.Board;

namespace Qubo.Game.Tests.Content;

public sealed class ShapeCatalogueTests
{
    private static readonly Zetra_PattemTableObj Shipped = ShapeCatalogue.Load();

    /// <summary>
    /// Each pair is compared with a block's R and C, in that order. Only the shape counts, not
    /// where it sits, but a turned shape fails: "0,0 0,1" would not match I0.
    /// </summary>
    public static TheoryData<Types, string> BasicShapes => new()
    {
        { Types.O0, "0,0" },
        { Types.O1, "0,0 1,0 1,1 0,1" },
        { Types.O2, "-1,-1 0,-1 1,-1 -1,0 0,0 1,0 -1,1 0,1 1,1" },
        { Types.I0, "0,0 1,0" },
        { Types.I1, "-1,0 0,0 1,0" },
        { Types.I2, "-1,0 0,0 1,0 2,0" },
        { Types.I3, "-2,0 -1,0 0,0 1,0 2,0" },
        { Types.L0, "1,0 1,1 0,1" },
        { Types.L1, "-1,-1 -1,0 -1,1 0,1 1,1" },
        { Types.T0, "0,1 0,0 0,-1 -1,0" },
        { Types.T1, "-1,0 0,0 1,0 1,1 1,-1" },
        { Types.LB0, "0,1 0,0 0,-1 1,-1" },
        { Types.Z0, "0,1 0,0 -1,0 -1,-1" },
    };

    [Fact]
    public void The_shipped_catalogue_lists_every_type_once()
    {
        // Both sides are sorted, so the catalogue may list shapes in any order, but a missing or
        // repeated type makes the sequences differ.
        Assert.Equal(Enum.GetValues<Types>().Order(), Shipped.listPattemsInfor.Select(s => s.type).Order());
    }

    [Theory]
    [MemberData(nameof(BasicShapes))]
    public void The_basic_shapes_keep_their_geometry(Types type, string cells)
    {
        var expected = cells.Split(' ').Select(p => p.Split(',')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)));

        Assert.Equal(Normalised(expected), Normalised(CellsOf(type)));
    }

    [Fact]
    public void Every_shipped_shape_is_one_to_nine_edge_connected_blocks_within_five_by_five()
    {
        foreach (var shape in Shipped.listPattemsInfor)
        {
            var cells = CellsOf(shape.type);
            Assert.InRange(cells.Count, 1, 9);
            // The difference between the outermost blocks is one less than the width, so 4 means
            // five cells.
            Assert.InRange(cells.Max(c => c.X) - cells.Min(c => c.X), 0, 4);
            Assert.InRange(cells.Max(c => c.Y) - cells.Min(c => c.Y), 0, 4);
            Assert.True(EdgeConnected(cells), $"{shape.type} has a block touching the others only at a corner, or not at all");
        }
    }

    [Fact]
    public void No_two_shipped_shapes_are_quarter_turns_of_each_other()
    {
        var seen = new Dictionary<string, Types>();
        foreach (var shape in Shipped.listPattemsInfor)
        {
            // Shapes that are turns of each other share a key. Mirror images that no turn brings
            // together keep different keys and are allowed.
            var key = Canonical(CellsOf(shape.type));
            Assert.False(seen.TryGetValue(key, out var twin), $"{shape.type} is a turned copy of {twin}");
            seen[key] = shape.type;
        }
    }

    [Fact]
    public void The_generation_table_has_sixteen_rows_with_rising_bounds_up_to_a_catch_all()
    {
        var rows = Shipped.levelData;

        // The rows must follow the enum's value order, one for each level.
        Assert.Equal(Enum.GetValues<Level>(), rows.Select(r => r.level));
        // Zipping the list with itself shifted by one pairs each row with the next; equal bounds
        // fail as well.
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.First.Score < p.Second.Score, $"{p.Second.level} does not rise"));
        Assert.True(rows[^1].Score >= 1_000_000_000, "the last row must cover every reachable score");
        Assert.All(rows, r => Assert.True(r.weight.Sum() > 0));
    }

    [Fact]
    public void Pieces_grow_with_the_score_but_small_ones_never_run_out()
    {
        // Block counts in catalogue order, so sizes[i] belongs to weight[i] in each row.
        var sizes = Shipped.listPattemsInfor.Select(s => CellsOf(s.type).Count).ToArray();
        // The chance that a row deals a piece of the wanted size: weights 3 and 1 for sizes 1 and
        // 9 give 0.75 for n <= 4.
        double Share(LevelData row, Func<int, bool> size) =>
            row.weight.Where((_, i) => size(sizes[i])).Sum() / (double)row.weight.Sum();
        // The weighted mean block count per row; the same weights and sizes give (3 × 1 + 1 × 9) /
        // 4 = 3.
        var averages = Shipped.levelData.Select(r => r.weight.Select((w, i) => (double)w * sizes[i]).Sum() / r.weight.Sum()).ToArray();

        Assert.All(averages.Zip(averages.Skip(1)), p => Assert.True(p.Second >= p.First, $"the average piece shrinks from {p.First:0.00} to {p.Second:0.00} blocks"));
        Assert.True(averages[^1] - averages[0] >= 1, "the last row should deal clearly bigger pieces than the first");

        var first = Shipped.levelData[0];
        Assert.True(Share(first, n => n <= 4) >= 0.7, "a game should open on mostly small pieces");
        Assert.True(Share(first, n => n == 9) <= 0.02, "a game should open with few 3 x 3 blocks");
        Assert.All(Shipped.levelData, r =>
        {
            Assert.True(r.weight[Index(Types.O0)] > 0, $"{r.level} deals no single blocks");
            Assert.True(Share(r, n => n <= 3) >= 0.1, $"{r.level} deals too few pieces of three blocks or fewer");
        });
    }

    /// <summary>
    /// Each row holds an extra shape, the level rows and a part of the expected message. Bounds of
    /// 100 and 99 after 100 show that an equal bound is refused like a lower one, and O2 is a real
    /// type refused because the test catalogue does not list it.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { """{ "type": "Q9", "rows": ["#"] }""", Row(), "unknown shape type 'Q9'" },
        { """{ "type": "I0", "rows": ["##"] }""", Row(), "I0 is listed twice" },
        { """{ "type": "I1", "rows": ["######"] }""", Row(), "at most five" },
        { """{ "type": "I1", "rows": ["#", "#", "#", "#", "#", "#"] }""", Row(), "1 to 5 rows" },
        { """{ "type": "I1", "rows": ["..."] }""", Row(), "I1 has no blocks" },
        { """{ "type": "I1", "rows": ["#x#"] }""", Row(), "'#' or '.'" },
        { "", "", "the generation table has no rows" },
        { "", Row(weights: """ "O0": -1 """), "'O0' = -1" },
        { "", Row(weights: """ "Q9": 1 """), "'Q9'" },
        { "", Row(weights: """ "O2": 1 """), "'O2'" },
        { "", Row(weights: """ "O0": 0 """), "Level_1 has no positive weight" },
        { "", Row() + "," + Row("Level_2", 100), "Level_2 must have a higher score bound" },
        { "", Row() + "," + Row("Level_2", 99), "Level_2 must have a higher score bound" },
        { "", Row("Level_99"), "unknown level 'Level_99'" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_loader_refuses_faulty_content_naming_the_fault(string extraShape, string levels, string message)
    {
        // O0 and I0 are always present and valid, so the row's own fault is the only one, and
        // adding I0 again makes a duplicate.
        var shapes = """{ "type": "O0", "rows": ["#"] }, { "type": "I0", "rows": ["##"] }""" + (extraShape.Length > 0 ? ", " + extraShape : "");
        var json = $$"""{ "shapes": [{{shapes}}], "levels": [{{levels}}] }""";

        var e = Assert.Throws<InvalidDataException>(() => ShapeCatalogue.Parse(json, "test"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_catalogue_without_shapes_is_refused()
    {
        // The level row is well formed but weighs O0, which is not listed here either; the message
        // must still be about the missing shapes.
        var e = Assert.Throws<InvalidDataException>(() => ShapeCatalogue.Parse($$"""{ "shapes": [], "levels": [{{Row()}}] }"""));
        Assert.Contains("no shapes", e.Message);
    }

    /// <summary>
    /// The defaults make a valid row, so a caller passes only the part it wants to spoil. The
    /// weights are raw JSON members, placed inside the braces unchecked.
    /// </summary>
    private static string Row(string level = "Level_1", int score = 100, string weights = """ "O0": 1 """) =>
        $$"""{ "level": "{{level}}", "score": {{score}}, "weights": { {{weights}} } }""";

    /// <summary>
    /// Gives the position shared by the shape list and the weights. An unlisted type gives -1,
    /// which throws when used as an index.
    /// </summary>
    private static int Index(Types type) => Array.FindIndex(Shipped.listPattemsInfor, s => s.type == type);

    private static List<(int X, int Y)> CellsOf(Types type) =>
        [.. Qubo_PattemCreater.Offsets(Shipped.listPattemsInfor[Index(type)].grid).Select(v => (v.R, v.C))];

    /// <summary>
    /// Shifts the cells so the smallest X and Y become 0, then sorts them, so position and listing
    /// order no longer matter: "-1,0 0,0 1,0" becomes "(0, 0) (1, 0) (2, 0)". An empty list throws
    /// in Min.
    /// </summary>
    private static string Normalised(IEnumerable<(int X, int Y)> cells)
    {
        var list = cells.ToList();
        var (x0, y0) = (list.Min(c => c.X), list.Min(c => c.Y));
        return string.Join(' ', list.Select(c => (c.X - x0, c.Y - y0)).Order());
    }

    /// <summary>The same key for a shape and its three quarter turns.</summary>
    private static string Canonical(List<(int X, int Y)> cells)
    {
        var turns = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            turns.Add(Normalised(cells));
            // (x, y) to (y, -x) is a quarter turn; the negative values do no harm because
            // Normalised shifts them back.
            cells = [.. cells.Select(c => (c.Y, -c.X))];
        }

        // The four texts are the same set whichever turn came first, so their ordinal minimum is a
        // stable key: I0 lying or standing gives "(0, 0) (0, 1)".
        return turns.Min(StringComparer.Ordinal)!;
    }

    /// <summary>
    /// Spreads from the first cell through shared edges and compares the number reached with the
    /// list's length, so a repeated cell also fails. The list must not be empty; the caller checks
    /// the count first.
    /// </summary>
    private static bool EdgeConnected(List<(int X, int Y)> cells)
    {
        var reached = new HashSet<(int X, int Y)> { cells[0] };
        var open = new Stack<(int X, int Y)>(reached);
        while (open.TryPop(out var c))
        {
            foreach (var n in new[] { (c.X + 1, c.Y), (c.X - 1, c.Y), (c.X, c.Y + 1), (c.X, c.Y - 1) })
            {
                // Add returns false for a cell already reached, which keeps the walk from going
                // round in circles.
                if (cells.Contains(n) && reached.Add(n))
                {
                    open.Push(n);
                }
            }
        }

        return reached.Count == cells.Count;
    }
}
