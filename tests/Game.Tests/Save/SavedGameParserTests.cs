/*
 * Tests the saved-game text with randomly generated input. Generated valid games must survive
 * Format and TryParse unchanged, random text must never make the parser throw, and damaged copies
 * of valid games must either be refused with a short reason or read as a game that writes and
 * reads back the same. An exception inside a Sample callback fails the test, so the absence of
 * throws needs no assertion of its own.
 */
using CsCheck;
using Qubo.Game.Board;
using Qubo.Game.Save;

namespace Qubo.Game.Tests.Save;

public sealed class SavedGameParserTests
{
    /// <summary>
    /// Cell values run from 0 to this number inclusive: 0 is an empty cell and 1 to 8 are the
    /// colours.
    /// </summary>
    private const int Colours = 8;

    private static readonly Gen<string?> SlotName = Gen.OneOf(Gen.Const((string?)null), Gen.Enum<Types>().Select(t => (string?)t.ToString()));

    /// <summary>
    /// Games with no shape in any slot are filtered out, because the parser refuses an empty tray.
    /// </summary>
    private static readonly Gen<SavedGame> Valid =
        from rows in Gen.Int[1, 12]
        from cols in Gen.Int[1, 12]
        from cells in Gen.Int[0, Colours].Array[rows * cols]
        from score in Gen.Int[0, int.MaxValue]
        from slots in SlotName.Array[SavedGame.SlotCount].Where(s => s.Any(n => n is not null))
        select new SavedGame(ToGrid(cells, rows, cols), score, slots);

    [Fact]
    public void A_valid_saved_game_reads_back_as_it_was_written()
    {
        Valid.Sample(game =>
        {
            var text = game.Format();

            // The text carries no board size, so the caller passes the rows and columns it
            // expects.
            Assert.True(SavedGame.TryParse(text, game.Cells.GetLength(0), game.Cells.GetLength(1), Colours, out var read, out var reason), reason);
            Assert.Equal(game.Cells, read.Cells);
            Assert.Equal(game.Score, read.Score);
            Assert.Equal(game.Slots, read.Slots);
            Assert.Equal(text, read.Format());
        }, iter: 2000);
    }

    [Fact]
    public void Random_text_never_throws_and_a_refusal_always_says_why_briefly()
    {
        // Half the choices draw on characters the format itself uses, which gets further into the
        // parser than arbitrary strings do.
        var text = Gen.OneOf(Gen.String, Gen.Char["0123456789-+LOIT"].Array[0, 400].Select(a => new string(a)));
        Gen.Select(text, Gen.Int[1, 12], Gen.Int[1, 12]).Sample((s, rows, cols) => Refuses(s, rows, cols), iter: 5000);
    }

    [Fact]
    public void A_damaged_copy_of_a_valid_saved_game_never_throws_and_whatever_it_reads_writes_back_the_same()
    {
        var damaged =
            from game in Valid
            from cuts in Gen.Int[1, 4]
            from edits in Gen.Select(Gen.Int[0, 2], Gen.Int[0, int.MaxValue], Gen.Char["0123456789-+xO ٣"]).Array[cuts]
            select (game, Damage(game.Format(), edits));

        damaged.Sample(c =>
        {
            var (game, text) = c;
            var rows = game.Cells.GetLength(0);
            var cols = game.Cells.GetLength(1);
            // Damage can still leave a readable game, for example when one digit replaces another.
            // The result is therefore not compared with the original game, only with its own
            // second reading.
            if (SavedGame.TryParse(text, rows, cols, Colours, out var read, out _))
            {
                Assert.True(SavedGame.TryParse(read.Format(), rows, cols, Colours, out var again, out _));
                Assert.Equal(read.Cells, again.Cells);
                Assert.Equal(read.Score, again.Score);
                Assert.Equal(read.Slots, again.Slots);
            }
            else
            {
                Refuses(text, rows, cols);
            }
        }, iter: 5000);
    }

    /// <summary>
    /// Judges refusals only; text that happens to parse passes without a check. The length limit
    /// stops a reason from quoting a long input in full.
    /// </summary>
    private static void Refuses(string text, int rows, int cols)
    {
        if (!SavedGame.TryParse(text, rows, cols, Colours, out var read, out var reason))
        {
            Assert.Null(read);
            Assert.False(string.IsNullOrWhiteSpace(reason));
            Assert.True(reason.Length < 160, reason);
        }
    }

    /// <summary>Deletes, inserts or replaces one character per edit, at a place the edit chooses.</summary>
    private static string Damage(string text, (int Kind, int At, char With)[] edits)
    {
        foreach (var (kind, at, with) in edits)
        {
            // The remainder lies between 0 and the text length, and the added one avoids a
            // division by zero on empty text. The end position suits an insertion only: for "12-"
            // and 7, 7 % 4 is 3, so an insertion appends while a deletion or replacement leaves
            // the text alone.
            var i = at % (text.Length + 1);
            text = kind switch
            {
                0 when i < text.Length => text.Remove(i, 1),
                1 => text.Insert(i, with.ToString()),
                _ when i < text.Length => string.Concat(text.AsSpan(0, i), with.ToString(), text.AsSpan(i + 1)),
                _ => text,
            };
        }

        return text;
    }

    private static int[,] ToGrid(int[] cells, int rows, int cols)
    {
        var grid = new int[rows, cols];
        for (var i = 0; i < cells.Length; i++)
        {
            // Fills row by row: with 3 columns, cell 7 goes to row 2, column 1.
            grid[i / cols, i % cols] = cells[i];
        }

        return grid;
    }
}
