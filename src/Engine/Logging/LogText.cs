using System.Globalization;
using System.Text;

namespace Qubo.Engine.Logging;

/// <summary>
/// Makes text that comes from outside the program (remote values, downloaded data, settings, stored text, parser
/// messages that quote them) safe to put inside a log line: it stays on that one line, cannot move the terminal's
/// cursor or colours, and cannot flood the log.
/// </summary>
public static class LogText
{
    /// <summary>How many characters of escaped text a log line carries before the rest is left out.</summary>
    public const int DefaultLimit = 200;

    /// <summary>
    /// The text with backslashes doubled; line breaks and tabs as \n, \r and \t; every other control, line or
    /// paragraph separator, direction override and lone surrogate as \uXXXX. Once the escaped text would pass
    /// <paramref name="limit"/> characters it is cut there and ends with "…" and the full length. Null reads as empty.
    /// </summary>
    public static string Outside(string? text, int limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.Length <= limit && !NeedsEscaping(text))
        {
            return text;
        }

        var line = new StringBuilder(Math.Min(text.Length, limit) + 24);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var piece = pair ? text.Substring(i, 2) : Escape(c, i, text);
            if (line.Length + piece.Length > limit)
            {
                return line.Append('…').Append(" (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" chars)").ToString();
            }

            line.Append(piece);
            if (pair)
            {
                i++;
            }
        }

        return line.ToString();
    }

    private static bool NeedsEscaping(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\\' || IsUnsafe(c) || IsLoneSurrogate(text, i))
            {
                return true;
            }
        }

        return false;
    }

    private static string Escape(char c, int at, string text) => c switch
    {
        '\\' => @"\\",
        '\n' => @"\n",
        '\r' => @"\r",
        '\t' => @"\t",
        _ when IsUnsafe(c) || IsLoneSurrogate(text, at) => $"\\u{(int)c:x4}",
        _ => c.ToString(),
    };

    // Controls (C0, DEL, C1 with NEL among them), the Unicode line and paragraph separators, and the marks and
    // overrides that change the direction of the text around them.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u061c' || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069';

    private static bool IsLoneSurrogate(string text, int at)
    {
        var c = text[at];
        if (char.IsHighSurrogate(c))
        {
            return at + 1 >= text.Length || !char.IsLowSurrogate(text[at + 1]);
        }

        return char.IsLowSurrogate(c) && (at == 0 || !char.IsHighSurrogate(text[at - 1]));
    }
}
