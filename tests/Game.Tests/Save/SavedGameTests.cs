/*
 * Checks saving and resuming a game through the real board, tray and settings objects of a
 * TrayFixture. SaveData turns the board, score and slot shapes into one text under continuedata
 * and raises the continue flag; LoadDataSave rebuilds the game from that text. The tests pin the
 * exact text, a full round trip, and what happens to damaged text: one warning, both settings
 * cleared and nothing placed. LogLines captures the log and has to be opened before the call under
 * test.
 */
using Qubo.Engine.Logging;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Score;
using Qubo.Game.Tests.Board;
using Qubo.Game.Tests.Tray;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Save;

public sealed class SavedGameTests
{
    /// <summary>
    /// A hundred empty cells, the ten by ten board of the default fixture, at two characters a
    /// cell.
    /// </summary>
    private static readonly string EmptyBoard = string.Concat(Enumerable.Repeat("0-", 100));

    /// <summary>
    /// The numbers come in threes: row, column, colour. A cell is stored as its colour plus one,
    /// since 0 means empty, so colour 0 at (0,0) and colour 3 at (1,1) give 1-0-0-4-. The score and
    /// three slot fields follow, each after a plus sign; the unfilled middle slot leaves its field
    /// empty, hence the double plus before I1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 1, 1, 3 }, "1-0-0-4-+57+L0++I1")]
    [InlineData(new[] { 0, 1, 1, 1, 0, 7 }, "0-2-8-0-+57+L0++I1")] // row 0 is written first, left to right
    public void A_small_board_is_stored_cell_by_cell_from_the_bottom_with_the_score_and_the_slot_shapes(int[] rowColColour, string stored)
    {
        var tray = new TrayFixture(rows: 2, columns: 2);
        // Supplies the 57 in the stored text; the canvas object below holds the reference to it.
        var score = tray.World.CreateObject("Score").AddComponent(new Qubo_InGameScript { scoreInt = 57 });
        tray.World.CreateObject("Main Canvas").AddComponent(new Qubo_MainCanvasUI { inGameScript = score, Enabled = false });
        for (var i = 0; i < rowColColour.Length; i += 3)
        {
            tray.Board.Fill((rowColColour[i], rowColColour[i + 1]));
            tray.Board.Grid.grid[rowColColour[i], rowColColour[i + 1]]!.SetSprite(tray.Board.Colors.GetSpriteData(rowColColour[i + 2]));
        }

        tray.Give(0, Types.L0);
        tray.Give(2, Types.I1);

        tray.Board.Grid.SaveData();

        Assert.Equal(stored, tray.Board.Settings.GetContinueData());
        Assert.Equal(1, tray.Board.Settings.GetContinue());
    }

    [Fact]
    public void With_an_empty_tray_nothing_is_stored()
    {
        var tray = new TrayFixture();
        // Blocks on the board are not enough for a save: with no shape in the tray, neither key is
        // written.
        tray.Board.Fill((0, 0), (4, 4));
        using var log = new LogLines();

        tray.Board.Grid.SaveData();

        Assert.False(tray.World.Prefs.HasKey("continuedata"));
        Assert.False(tray.World.Prefs.HasKey("continue"));
        Assert.Contains((LogLevel.Info, "dont save"), log.All);
    }

    [Fact]
    public void A_stored_game_comes_back_cell_for_cell_with_its_colours_and_slot_shapes_and_stays_stored()
    {
        var tray = new TrayFixture();
        // Scatters blocks with gaps, so a shifted or mirrored load cannot match. Row 0 gets
        // columns 0, 2, 5 and 7, and the rows from 7 up stay empty.
        var cells = tray.Board.Grid.AllCells().Where(cell => (cell.Row * 7 + cell.Col * 3) % 5 < 2 && cell.Row < 7).ToArray();
        tray.Board.Fill(cells);
        foreach (var b in tray.Board.Grid.Blocks())
        {
            // Neighbouring cells get different colours out of the eight; (0,5) gets 10 % 8, which
            // is 2.
            b.SetSprite(tray.Board.Colors.GetSpriteData((b.row + (2 * b.col)) % 8));
        }

        tray.Give(0, Types.L1, 1);
        tray.Give(2, Types.T0, 2);
        // Empty cells are recorded as null, so the comparison after the load also catches blocks
        // that appear where none were.
        var colours = tray.Board.Grid.AllCells().ToDictionary(cell => cell, cell => tray.Board.Grid.grid[cell.Row, cell.Col]?.GetSpriteID);
        tray.Board.Grid.SaveData();
        // Kept for the end of the test, where a load that used up or rewrote the text would show.
        var stored = tray.Board.Settings.GetContinueData();
        tray.Board.Grid.SetAllBlock();
        tray.Control.SetAllBlock();

        Assert.True(tray.Board.Grid.LoadDataSave());

        Assert.All(colours, kv =>
        {
            var block = tray.Board.Grid.grid[kv.Key.Row, kv.Key.Col];
            Assert.Equal(kv.Value, block?.GetSpriteID);
            if (block is not null)
            {
                Assert.Equal(kv.Key, (block.row, block.col));
                // The position is x then y, so the column comes first, at one unit per cell.
                Assert.Equal(new System.Numerics.Vector2(kv.Key.Col, kv.Key.Row), block.SceneObject.Position);
            }
        });
        Assert.Equal([Types.L1, Types.T0], new[] { tray.Slots[0].myType, tray.Slots[2].myType });
        Assert.Equal(Qubo_NextViewer.State.Show, tray.Slots[0].state);
        Assert.Equal(Qubo_NextViewer.State.Null, tray.Slots[1].state);
        // The two lists run in parallel, one local position for each block of the shape.
        Assert.Equal(tray.Slots[0].listBlock.Count, tray.Slots[0].listBlockLocalPos.Count);
        // A crash before the next move resumes the same game again.
        Assert.Equal(stored, tray.Board.Settings.GetContinueData());
        Assert.Equal(1, tray.Board.Settings.GetContinue());
    }

    [Theory]
    [InlineData("L0", Types.L0)]
    [InlineData("I1-2", Types.I1)] // only the text before the first dash names the shape
    public void A_slot_loads_the_shape_its_field_names(string field, Types loaded)
    {
        var tray = new TrayFixture();
        // The field under test goes into the first slot; the two plus signs after it leave the
        // other slots empty.
        tray.Board.Settings.SetContinueData($"{EmptyBoard}+0+{field}++");
        tray.Board.Settings.SetContinue(1);

        Assert.True(tray.Board.Grid.LoadDataSave());

        Assert.Equal(loaded, tray.Slots[0].myType);
        Assert.Equal(Qubo_NextViewer.State.Show, tray.Slots[0].state);
        Assert.All(tray.Slots.Skip(1), s => Assert.Equal(Qubo_NextViewer.State.Null, s.state));
    }

    /// <summary>
    /// Apart from the bare text and the two huge inputs, the cases stay close to the readable
    /// EmptyBoard + "+12+L0++", so that one check is at stake in each. Slicing two characters off
    /// drops a whole cell, while slicing the last one off drops only its dash. A 9 would mean
    /// colour 8, but the colours end at 7. The huge inputs show that the length of the text does
    /// not reach the log.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "no fields", "not a saved game" },
        { "missing slots", EmptyBoard + "+12" },
        { "a field too many", EmptyBoard + "+12+L0++I1+O0" },
        { "a cell short", EmptyBoard[2..] + "+12+L0++" },
        { "a cell too many", "0-" + EmptyBoard + "+12+L0++" },
        { "no closing dash", EmptyBoard[..^1] + "+12+L0++" },
        { "a letter for a cell", "x" + EmptyBoard[1..] + "+12+L0++" },
        { "another script's digit", "٣" + EmptyBoard[1..] + "+12+L0++" },
        { "a colour beyond the table", "9" + EmptyBoard[1..] + "+12+L0++" },
        { "a negative score", EmptyBoard + "+-5+L0++" },
        { "a fractional score", EmptyBoard + "+1.5+L0++" },
        { "a score beyond an int", EmptyBoard + "+99999999999+L0++" },
        { "no score", EmptyBoard + "++L0++" },
        { "an empty tray", EmptyBoard + "+12+++" },
        { "a slot without a shape name", EmptyBoard + "+12+-3++" },
        { "a shape the catalogue lacks", EmptyBoard + "+12+L0+NoSuchShape+" },
        { "a shape name in the wrong case", EmptyBoard + "+12+l0++" },
        { "a huge run of digits", new string('7', 1_000_000) },
        { "a huge board", string.Concat(Enumerable.Repeat("1-", 500_000)) + "+1+O0++" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_saved_game_is_logged_and_cleared_and_leaves_the_board_to_a_fresh_game(string what, string stored)
    {
        var tray = new TrayFixture();
        tray.Board.Settings.SetContinueData(stored);
        tray.Board.Settings.SetContinue(1);
        using var log = new LogLines();

        // Passing the case name makes a failure say which damage was let through.
        Assert.False(tray.Board.Grid.LoadDataSave(), what);

        var warning = Assert.Single(log.All, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains("saved game", warning, StringComparison.Ordinal);
        Assert.True(warning.Length < 300, $"{what}: the warning is {warning.Length} characters long");
        // Text and flag are cleared together, so the next start does not try the same damaged game
        // again.
        Assert.Equal(string.Empty, tray.Board.Settings.GetContinueData());
        Assert.Equal(0, tray.Board.Settings.GetContinue());
        Assert.Empty(tray.Board.Grid.Blocks());

        // Nothing of it reaches the tray: the fresh game deals its own offer, after its usual delay.
        Assert.All(tray.Slots, s => Assert.Equal(Qubo_NextViewer.State.Null, s.state));
    }

    /// <summary>
    /// With no text there is no lost game to report, so the flag is lowered without a warning.
    /// </summary>
    [Fact]
    public void A_continue_flag_without_a_stored_game_leaves_the_board_to_a_fresh_game_quietly()
    {
        var tray = new TrayFixture();
        tray.Board.Settings.SetContinue(1);
        using var log = new LogLines();

        Assert.False(tray.Board.Grid.LoadDataSave());

        Assert.DoesNotContain(log.All, l => l.Level == LogLevel.Warning);
        Assert.Equal(0, tray.Board.Settings.GetContinue());
        Assert.Empty(tray.Board.Grid.Blocks());
    }
}
