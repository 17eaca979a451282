/*
 * Tests LogText.Outside, which turns arbitrary text into a single printable line for the log, with
 * an optional length limit. The tests compare exact output for control characters, line
 * separators, direction marks and surrogates, then for the cut made at the limit and the note
 * giving the original length.
 */
using System.Text;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Tests.Logging;

public sealed class LogTextTests
{
    /// <summary>
    /// Null becomes an empty string. A backslash already in the text is doubled, so a typed \n can
    /// be told from an escaped line break.
    /// </summary>
    public static TheoryData<string?, string> Escapes => new()
    {
        { null, "" },
        { "", "" },
        { "plain text: 12, ok", "plain text: 12, ok" },
        { "🏆 best 🤗", "🏆 best 🤗" },
        { "12\n[ERROR] forged", @"12\n[ERROR] forged" },
        { "a\r\nb\tc", @"a\r\nb\tc" },
        { "\u001b[31mred\u001b[0m", @"\u001b[31mred\u001b[0m" },
        { "nul\0 bell\a del\u007f nel\u0085", @"nul\u0000 bell\u0007 del\u007f nel\u0085" },
        { "line\u2028para\u2029", @"line\u2028para\u2029" },
        { "abc\u202edcba\u2066x\u2069\u200f", @"abc\u202edcba\u2066x\u2069\u200f" },
        { @"already \n escaped", @"already \\n escaped" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Outside_text_comes_back_on_one_line_with_every_control_spelled_out(string? text, string expected)
    {
        var escaped = LogText.Outside(text);

        Assert.Equal(expected, escaped);
        Assert.DoesNotContain(escaped, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        // UTF-8 encoding replaces a lone surrogate, so an unchanged round trip shows that none is
        // left in the result.
        Assert.Equal(escaped, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(escaped)));
    }

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_spelled_out_and_a_whole_pair_kept()
    {
        // Built here rather than as theory data, which would not carry a lone surrogate through intact.
        var text = string.Concat("lone ", "\ud83d", " and ", "\udc4d", " pair \ud83c\udfc6");

        Assert.Equal(@"lone \ud83d and \udc4d pair 🏆", LogText.Outside(text));
    }

    [Theory]
    [InlineData(200, 200, false)]
    [InlineData(201, 200, true)]
    [InlineData(5000, 200, true)]
    [InlineData(30, 10, true)]
    public void Long_text_is_cut_at_the_limit_and_says_how_long_it_was(int length, int limit, bool cut)
    {
        var text = new string('x', length);

        var logged = LogText.Outside(text, limit);

        Assert.Equal(cut ? new string('x', limit) + $"… ({length} chars)" : text, logged);
    }

    [Fact]
    public void The_limit_counts_the_escaped_text_and_never_splits_an_escape_or_a_character()
    {
        // The line break takes two characters once escaped, making 4 + 2 = 6, over the limit of 5,
        // so it is dropped whole. The note counts the original text, where it is one character.
        Assert.Equal("abcd… (5 chars)", LogText.Outside("abcd\n", 5));
        Assert.Equal(@"ab\nc… (6 chars)", LogText.Outside("ab\ncd\n", 5));
        // The escape needs six characters and does not fit after "ab"; the cut falls there,
        // although "c" alone would have fitted.
        Assert.Equal("ab… (5 chars)", LogText.Outside("ab\u001bcd", 5));
        // Each trophy is two UTF-16 units: one would bring the text to 3, over the limit of 2, and
        // the original length counts as 1 + 2 + 2 = 5.
        Assert.Equal("a… (5 chars)", LogText.Outside("a🏆🏆", 2));
    }
}
