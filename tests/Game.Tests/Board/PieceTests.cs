/*
 * Checks how a piece comes about, from the drawing of its type to its blocks on the board.
 * PieceTests uses a BoardFixture to follow shapes into block offsets, then blocks through
 * building, turning, colouring, greying and pooling. PieceGenerationTests needs no board: it
 * parses small catalogues and replaces the table's random source and play counts to test which
 * type a draw gives. The draw count and the streak settings are static, so its cases share them
 * and depend on the reset in its constructor.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;

namespace Qubo.Game.Tests.Board;

public sealed class PieceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with its own
    /// board, pool and colour table.
    /// </summary>
    private readonly BoardFixture board = new();

    /// <summary>
    /// Rows are written top first, but offsets are column,height with height counted from the
    /// bottom row, left to right within a row. In the second case the bottom row ".#" gives 1,0 and
    /// the top row "##" then gives 0,1 and 1,1. Empty columns on the left are not trimmed, as the
    /// first case shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "..#", "..#", "..#" }, "2,0 2,1 2,2")]
    [InlineData(new[] { "##", ".#" }, "1,0 0,1 1,1")]
    [InlineData(new[] { "#.#", "###" }, "0,0 1,0 2,0 0,1 2,1")]
    public void Offsets_run_from_the_lowest_row_leftwards_so_the_anchor_is_its_first_block(string[] rows, string offsets)
    {
        var shapes = string.Join(", ", rows.Select(r => $"\"{r}\""));
        var table = ShapeCatalogue.Parse($$"""{ "shapes": [{ "type": "U0", "rows": [{{shapes}}] }], "levels": [{ "level": "Level_1", "score": 1, "weights": { "U0": 1 } }] }""");

        Assert.Equal(offsets, string.Join(' ', Qubo_PattemCreater.Offsets(table.listPattemsInfor[0].grid).Select(v => $"{v.R},{v.C}")));
    }

    [Fact]
    public void The_grid_elements_2_7_and_12_are_a_vertical_line_standing_on_its_anchor()
    {
        // The 15 elements are three rows of five, lowest first: index 7 is column 7 % 5 = 2 at
        // height 7 / 5 = 1.
        var grid = new bool[15];
        grid[2] = grid[7] = grid[12] = true;

        Assert.Equal([new Vec2(2, 0), new Vec2(2, 1), new Vec2(2, 2)], Qubo_PattemCreater.Offsets(grid));
    }

    [Fact]
    public void A_piece_is_built_one_colour_at_its_scale_from_its_origin()
    {
        var piece = board.Creater.CreatePattem(Types.I0, new Vector2(10f, 4f), 0.5f);

        // I0 is two blocks side by side, and the step between them is the scale: 10 + 1 × 0.5 =
        // 10.5.
        Assert.Equal([new Vector2(10f, 4f), new Vector2(10.5f, 4f)], piece.Select(b => b.SceneObject.Position));
        Assert.All(piece, b =>
        {
            Assert.Equal(new Vector2(0.5f), b.SceneObject.LocalScale);
            Assert.Equal(0.5f, b.scale);
            Assert.Equal(Types.I0, b.thisType);
            Assert.Same(piece[0].myData, b.myData);
            Assert.Same(b.myData!.sprite, b.render!.Sprite);
        });
        Assert.Equal([(0, 0), (0, 1)], piece.Select(b => (b.indexRow, b.indexCol)));
    }

    [Theory]
    [InlineData(Types.I0)]
    [InlineData(Types.L1)]
    [InlineData(Types.T1)]
    [InlineData(Types.New13)]
    public void A_quarter_turn_keeps_the_origin_and_four_restore_the_piece(Types type)
    {
        var origin = new Vector2(3f, 2f);
        var piece = board.Creater.CreatePattem(type, origin, 0.5f);
        var before = piece.Select(b => (b.indexRow, b.indexCol, b.SceneObject.Position)).ToList();

        for (var turn = 1; turn <= 4; turn++)
        {
            var previous = piece.Select(b => (b.indexRow, b.indexCol)).ToList();
            // RotateUnit turns a single block about the piece's origin, so it has to be called on
            // the whole piece. A block at (row, col) goes to (-col, row): (0, 1) passes through
            // (-1, 0), (0, -1) and (1, 0) before it is back.
            piece.ForEach(b => b.RotateUnit());

            // Clockwise: what was to the right of the origin now lies below it.
            Assert.Equal(previous.Select(p => (-p.indexCol, p.indexRow)), piece.Select(b => (b.indexRow, b.indexCol)));
            Assert.All(piece, b => AssertNear(origin + (0.5f * new Vector2(b.indexCol, b.indexRow)), b.SceneObject.Position));
        }

        Assert.Equal(before.Select(b => (b.indexRow, b.indexCol)), piece.Select(b => (b.indexRow, b.indexCol)));
        Assert.All(piece.Zip(before), p => AssertNear(p.Second.Position, p.First.SceneObject.Position));
    }

    [Fact]
    public void New_pieces_cycle_through_the_colours_from_the_cursor()
    {
        // Four colours with the cursor on the last one make the very next piece wrap round to
        // colour 0.
        board.Colors.sprites = board.Colors.sprites[..4];
        board.Colors.count = 3;

        // The query is lazy: the pieces are made while Assert.Equal walks it, and walking it again
        // would move the cursor on. Single fails if the blocks of one piece differ in colour.
        var colours = Enumerable.Range(0, 3).Select(_ => board.Piece(Types.O1).Select(b => b.GetSpriteID).Distinct().Single());

        Assert.Equal([3, 0, 1], colours);
    }

    [Fact]
    public void The_colour_cursor_starts_somewhere_in_the_table()
    {
        Assert.InRange(board.Colors.count, 0, board.Colors.sprites.Length - 1);
    }

    /// <summary>
    /// The steps match ten times the level, rounded half to even and capped at 9: 0.25 gives 2.5
    /// and so 2, 0.75 gives 7.5 and so 8, and 1 gives 10, which is held at 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2)]
    [InlineData(0.75f, 8)]
    [InlineData(0.94f, 9)]
    [InlineData(1f, 9)]
    public void A_grey_level_picks_the_nearest_step_with_halves_to_even(float t, int step)
    {
        var sprite = board.Colors.GetSprite(5, t);
        Assert.Same(board.Colors.preloadSprite[5][step], sprite);
    }

    [Fact]
    public void A_grey_variant_is_made_when_first_shown_kept_for_the_next_time_and_greyed_by_its_step()
    {
        Assert.All(board.Colors.preloadSprite, variants => Assert.All(variants, Assert.Null));

        var first = board.Colors.GetSprite(3, 0.7f);
        // 0.7 and 0.68 both round to step 7, so the second call must find the first one's sprite
        // instead of making another.
        Assert.Same(first, board.Colors.GetSprite(3, 0.68f));
        Assert.Single(board.Colors.preloadSprite.SelectMany(v => v), s => s is not null);

        var expected = Qubo_ColorControl.Grey(board.Colors.sprites[3].sprite, 0.7f);
        Assert.Equal(expected.Texture.Pixels.ToArray(), first.Texture.Pixels.ToArray());

        // Once on the GPU a variant lets go of its own copy, while the pictures it is made from keep theirs: they are
        // drawn (and so uploaded) long before a game over greys them.
        first.Texture.Uploaded();
        // Marking the source as uploaded too proves the point: Grey can still read its pixels
        // below.
        board.Colors.sprites[3].sprite.Texture.Uploaded();
        Assert.True(first.Texture.PixelsReleased);
        Assert.Equal(expected.Texture.Pixels.ToArray(), Qubo_ColorControl.Grey(board.Colors.sprites[3].sprite, 0.7f).Texture.Pixels.ToArray());
    }

    /// <summary>
    /// At 0.5 each channel is halfway to 100: 255 becomes 177.5, 64 becomes 82 and 0 becomes 50. A
    /// level of 2 gives the same as 1, so the level is capped.
    /// </summary>
    [Theory]
    [InlineData(0f, 255, 64, 0)]
    [InlineData(0.5f, 177, 82, 50)]
    [InlineData(1f, 100, 100, 100)]
    [InlineData(2f, 100, 100, 100)]
    public void The_grey_variant_moves_each_channel_towards_the_luminance(float t, byte r, byte g, byte b)
    {
        var texture = new Texture(2, 1);
        texture.SetPixel(0, 0, new Color32(255, 64, 0, 200));
        texture.SetPixel(1, 0, new Color32(10, 10, 10, 255));

        var grey = Qubo_ColorControl.Grey(new Sprite(texture, 32f), t);

        // (255, 64, 0) has the luminance 0.2126 × 255 + 0.7152 × 64 ≈ 100; a grey pixel stays as it is.
        var p = grey.Texture.GetPixel(0, 0);
        // One step either way is allowed for rounding, while alpha below must match exactly.
        Assert.InRange(p.R, r - 1, r + 1);
        Assert.InRange(p.G, g - 1, g + 1);
        Assert.InRange(p.B, b - 1, b + 1);
        Assert.Equal(200, p.A);
        Assert.Equal(new Color32(10, 10, 10, 255), grey.Texture.GetPixel(1, 0));
        Assert.Equal(32f, grey.PixelsPerUnit);
    }

    [Fact]
    public void The_pool_hands_back_the_last_block_returned_and_makes_blocks_when_empty()
    {
        var a = board.Creater.CreateABlock(Vector2.Zero, 1f);
        var b = board.Creater.CreateABlock(Vector2.Zero, 1f);
        Assert.NotSame(a, b);
        // Both blocks are dimmed, and b is also rotated and given its shadow, so that a state left
        // over from earlier use would show when the pool hands it out again.
        a.SetAlpha(GameDefine.pattemDarkAlpha);
        b.SetAlpha(GameDefine.pattemDarkAlpha);
        b.SceneObject.LocalRotation = 90f;
        b.SetShadowDropBlock(true);

        // The order matters: b goes in last and so must come out first, then a, which leaves the
        // pool empty.
        board.Creater.SetCube(a);
        board.Creater.SetCube(b);
        Assert.Equal(Qubo_PattemCreater.ParkingPosition, b.SceneObject.Position);

        var again = board.Creater.CreateABlock(new Vector2(2f, 3f), 0.5f);
        Assert.Same(b, again);
        Assert.Equal(GameDefine.pattemLightAlpha, again.render!.Alpha);
        Assert.Equal(0f, again.SceneObject.LocalRotation);
        Assert.False(again.shadowDropBlock!.ActiveSelf);
        Assert.Equal(new Vector2(2f, 3f), again.SceneObject.Position);
        Assert.Equal(new Vector2(0.5f), again.SceneObject.LocalScale);
        Assert.Same(a, board.Creater.CreateABlock(Vector2.Zero, 1f));
        Assert.Empty(board.Creater.listCube);
    }

    /// <summary>
    /// Matching is case-sensitive, and a number is refused although Enum.TryParse alone would
    /// accept "13". What does not match falls back to O0.
    /// </summary>
    [Theory]
    [InlineData("New7", Types.New7)]
    [InlineData("Plus", Types.Plus)]
    [InlineData("plus", Types.O0)]
    [InlineData("13", Types.O0)]
    [InlineData("", Types.O0)]
    public void A_type_name_reads_back_exactly_or_as_a_single_block(string text, Types type)
    {
        Assert.Equal(type, board.Creater.GetTypeFromString(text));
    }

    /// <summary>
    /// Positions are sums and products of floats, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public sealed class PieceGenerationTests
{
    private static readonly Types[] StreakTypes = [Types.O2, Types.I2, Types.I3, Types.L1];

    /// <summary>
    /// Runs before each case, because the streak tests count their draws from the start of a run
    /// and the count is static.
    /// </summary>
    public PieceGenerationTests()
    {
        GameRun.ResetForNewRun();
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1 })]
    [InlineData(new[] { 0, 5 })]
    [InlineData(new[] { 5, 0 })]
    [InlineData(new[] { 3, 0, 0, 2, 0 })]
    [InlineData(new[] { 0, 0, 7 })]
    [InlineData(new[] { 1 })]
    public void Each_index_is_drawn_exactly_as_often_as_its_weight_over_every_draw_value(int[] weights)
    {
        // Over as many draws as the weights add up to, this source gives each draw value once, so
        // the counts must be exact and not just close. For { 3, 0, 0, 2, 0 } that is three hits on
        // index 0, two on index 3 and none on a zero weight.
        var random = new CountingRandom();
        var counts = new int[weights.Length];

        for (var i = 0; i < weights.Sum(); i++)
        {
            counts[Zetra_PattemTableObj.WeightedDraw(weights, random)]++;
        }

        Assert.Equal(weights, counts);
    }

    /// <summary>
    /// A bound is exclusive: 149 is still Level_1 and 150 is already Level_2. The last row's own
    /// bound of 900 does not limit it, so higher scores stay in Level_3.
    /// </summary>
    [Theory]
    [InlineData(0, Level.Level_1)]
    [InlineData(149, Level.Level_1)]
    [InlineData(150, Level.Level_2)]
    [InlineData(399, Level.Level_2)]
    [InlineData(400, Level.Level_3)]
    [InlineData(int.MaxValue, Level.Level_3)]
    public void The_row_is_the_first_whose_bound_is_above_the_score_or_else_the_last(int score, Level level)
    {
        var table = Table(("Level_1", 150, "O0"), ("Level_2", 400, "I2"), ("Level_3", 900, "L1"));

        Assert.Equal(level, table.RowFor(score).level);
        Assert.Equal(table.RowFor(score).weight, table.levelData.Single(r => r.level == level).weight);
    }

    [Fact]
    public void A_draw_takes_its_type_from_the_row_of_the_score()
    {
        var table = Table(("Level_1", 150, "O0"), ("Level_2", 400, "I2"));

        int[] scores = [149, 150, 5000];

        Assert.Equal([Types.O0, Types.I2, Types.I2], scores.Select(table.GetFixedRandomType));
    }

    /// <summary>
    /// A streak needs the switch on, a stored play count of at least 2 and a run count that is a
    /// multiple of the interval, such as 6 for 3. An interval of 0 means no streak.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3, 3, true)]
    [InlineData(true, 9, 6, 3, true)]
    [InlineData(true, 2, 4, 3, false)]
    [InlineData(true, 1, 3, 3, false)]
    [InlineData(true, 2, 3, 0, false)]
    [InlineData(false, 2, 3, 3, false)]
    public void Draws_16_to_18_of_a_chosen_game_are_streak_pieces_and_draw_19_starts_the_count_again(bool on, int stored, int run, int every, bool streak)
    {
        FireBaseController2.is_get_pattern_exception_value = on;
        FireBaseController2.number_play_exception_value = every;
        var table = Table(("Level_1", 100, "O0"));
        table.storedPlayCount = () => stored;
        table.runPlayCount = () => run;

        var draws = Enumerable.Range(1, 19).Select(_ => table.GetFixedRandomType(0)).ToList();

        Assert.All(draws[..15], d => Assert.Equal(Types.O0, d));
        // The only row deals O0, which is not a streak type, so another type here can only come
        // from the streak rule.
        Assert.All(draws[15..18], d => Assert.True(streak ? StreakTypes.Contains(d) : d == Types.O0, $"draw gave {d}"));
        Assert.Equal(Types.O0, draws[18]);
        // With the switch on, the count starts again after draw 18 even if the game is not chosen,
        // so draw 19 leaves it at 1. With it off, it runs on to 19.
        Assert.Equal(on ? 1 : 19, Zetra_PattemTableObj.count);
    }

    [Fact]
    public void Streak_windows_repeat_every_eighteen_draws_with_two_in_six_O2_one_I2_two_I3_and_one_L1()
    {
        FireBaseController2.is_get_pattern_exception_value = true;
        var table = Table(("Level_1", 100, "O0"));
        table.random = new CountingRandom();
        table.storedPlayCount = () => 5;
        table.runPlayCount = () => 3;

        // The second window is 18 draws after the first, at 34 to 36, and draw 37 shows the return
        // to the row.
        var draws = Enumerable.Range(1, 37).Select(_ => table.GetFixedRandomType(0)).ToList();

        var streakDraws = draws.Select((d, i) => (Draw: i + 1, Type: d)).Where(d => d.Type != Types.O0).ToList();
        Assert.Equal([16, 17, 18, 34, 35, 36], streakDraws.Select(d => d.Draw));
        // Two windows of three draws walk the values 0 to 5 once: 0 and 1 give O2, 2 gives I2, 3
        // and 4 give I3, and 5 gives L1. The order holds only while the row draws in between leave
        // the streak's counter alone.
        Assert.Equal([Types.O2, Types.O2, Types.I2, Types.I3, Types.I3, Types.L1], streakDraws.Select(d => d.Type));
    }

    /// <summary>A small catalogue in which each row deals one type only, so a draw shows which row or rule served it.</summary>
    private static Zetra_PattemTableObj Table(params (string Level, int Score, string Type)[] rows)
    {
        // A type used in a test's rows needs its shape here. The streak types O2 and I3 do
        // without, since a draw returns a type and builds no piece.
        var shapes = """{ "type": "O0", "rows": ["#"] }, { "type": "I2", "rows": ["####"] }, { "type": "L1", "rows": ["###", "#..", "#.."] }""";
        var levels = string.Join(", ", rows.Select(r => $$"""{ "level": "{{r.Level}}", "score": {{r.Score}}, "weights": { "{{r.Type}}": 1 } }"""));
        var table = ShapeCatalogue.Parse($$"""{ "shapes": [{{shapes}}], "levels": [{{levels}}] }""");
        // The fixed seed makes draws repeatable; a test that needs exact values puts a
        // CountingRandom in its place.
        table.random = new Random(7);
        return table;
    }

    /// <summary>Returns every value of a range in turn, one counter per kind of call, so a test can walk all outcomes.</summary>
    private sealed class CountingRandom : Random
    {
        private long ints;
        private long longs;

        /// <summary>
        /// Counts up from minValue and wraps at the end of the range: Next(0, 6) gives 0 to 5, then
        /// 0 again. The range must not be empty, or the remainder divides by zero.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue + (int)(ints++ % (maxValue - minValue));

        public override long NextInt64(long minValue, long maxValue) => minValue + (longs++ % (maxValue - minValue));

        /// <summary>
        /// Passing through the two-argument form keeps both on one counter.
        /// </summary>
        public override int Next(int maxValue) => Next(0, maxValue);

        public override long NextInt64(long maxValue) => NextInt64(0, maxValue);
    }
}
