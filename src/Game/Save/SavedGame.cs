using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Qubo.Engine.Logging;

namespace Qubo.Game.Save;

/// <summary>
/// A game put aside, as stored under "continuedata": the board's cells row by row from the bottom
/// (0 empty, else colour ID + 1), the score, and the shape name of each tray slot (null when empty).
/// The text is "cell-cell-…-+score+slot0+slot1+slot2".
/// </summary>
public sealed record SavedGame(int[,] Cells, int Score, string?[] Slots)
{
    public const int SlotCount = 3;

    private const int ExcerptLength = 16;

    public string Format()
    {
        var text = new StringBuilder((Cells.Length * 2) + 32);
        for (var r = 0; r < Cells.GetLength(0); r++)
        {
            for (var c = 0; c < Cells.GetLength(1); c++)
            {
                AppendNumber(text, Cells[r, c]);
                text.Append('-');
            }
        }

        text.Append('+');
        AppendNumber(text, Score);
        for (var i = 0; i < SlotCount; i++)
        {
            text.Append('+').Append(i < Slots.Length ? Slots[i] : null);
        }

        return text.ToString();
    }

    /// <summary>
    /// A short check value of the stored text (FNV-1a, 64 bits, in hex): two games with the same board, score and
    /// tray shapes have the same one, so a log line can say which game was taken up without printing it whole.
    /// </summary>
    public string Fingerprint()
    {
        var hash = 0xcbf29ce484222325UL;
        foreach (var ch in Format())
        {
            hash = (hash ^ ch) * 0x100000001b3UL;
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a stored game for a board of the given size; on refusal, says why in a short line.</summary>
    public static bool TryParse(string? text, int rows, int cols, int colourCount, [NotNullWhen(true)] out SavedGame? game, out string reason) =>
        TryParse(text, rows, cols, colourCount, null, out game, out reason);

    /// <summary>
    /// The same, where a slot naming a shape that <paramref name="isShape"/> does not know is a refusal too: building
    /// it would hand the player some other piece.
    /// </summary>
    public static bool TryParse(string? text, int rows, int cols, int colourCount, Func<string, bool>? isShape, [NotNullWhen(true)] out SavedGame? game, out string reason)
    {
        game = null;
        if (string.IsNullOrEmpty(text))
        {
            reason = "it is empty";
            return false;
        }

        var fields = text.Split('+');
        if (fields.Length != 2 + SlotCount)
        {
            reason = fields.Length < 2 + SlotCount
                ? $"it has {fields.Length} field{(fields.Length == 1 ? string.Empty : "s")} where board, score and {SlotCount} slots need {2 + SlotCount}"
                : $"it has {fields.Length} fields, more than board, score and {SlotCount} slots";
            return false;
        }

        var tokens = fields[0].Split('-');
        var expected = rows * cols;
        if (tokens.Length != expected + 1 || tokens[^1].Length != 0)
        {
            reason = tokens[^1].Length != 0
                ? $"its board does not end with '-' (ends with '{Excerpt(tokens[^1])}')"
                : $"its board has {tokens.Length - 1} cells where a {rows}×{cols} board has {expected}";
            return false;
        }

        var cells = new int[rows, cols];
        for (var i = 0; i < expected; i++)
        {
            if (!int.TryParse(tokens[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v > colourCount)
            {
                reason = $"cell {i} holds '{Excerpt(tokens[i])}', which is not 0 (empty) or a colour from 1 to {colourCount}";
                return false;
            }

            cells[i / cols, i % cols] = v;
        }

        if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var score))
        {
            reason = $"its score '{Excerpt(fields[1])}' is not a whole number of 0 or more";
            return false;
        }

        var slots = new string?[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var field = fields[2 + i];
            if (field.Length == 0)
            {
                continue;
            }

            var dash = field.IndexOf('-', StringComparison.Ordinal);
            if (dash == 0)
            {
                reason = $"its slot {i} holds '{Excerpt(field)}', which names no shape";
                return false;
            }

            var name = dash < 0 ? field : field[..dash];
            if (isShape is not null && !isShape(name))
            {
                reason = $"its slot {i} names '{Excerpt(name)}', which is no shape of the catalogue";
                return false;
            }

            slots[i] = name;
        }

        if (slots.All(s => s is null))
        {
            // The game never stores an empty tray, and one would leave the player with nothing to place.
            reason = "its tray is empty";
            return false;
        }

        game = new SavedGame(cells, score, slots);
        reason = string.Empty;
        return true;
    }

    /// <summary>The game writes this after every move, so numbers are formatted on the stack rather than each into a string (or a box) of its own.</summary>
    private static void AppendNumber(StringBuilder text, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        text.Append(digits[..written]);
    }

    private static string Excerpt(string s) => LogText.Outside(s, ExcerptLength);
}
