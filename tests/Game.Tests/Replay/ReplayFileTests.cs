/*
 * Checks the text form of a replay in both directions. Lines made by ReplayFile's own writers must
 * parse back to equal values, and damaged or foreign text must raise a ReplayFormatException whose
 * message tells the cause. Many of the refused inputs are edits of the two shared sample lines,
 * Header and Move, so the tests follow whatever format the writers produce.
 */
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Replay;

namespace Qubo.Game.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The quote inside the continuedata value makes the round trip depend on escaping in the
    /// header line.
    /// </summary>
    private static readonly string Header = ReplayFile.HeaderLine(new ReplayHeader(ReplayFile.Format, ReplayFile.GameVersion, 42, [PreferenceEntry.OfInt("timeplay", 3), PreferenceEntry.OfString("continuedata", "x\"y")]));

    private static readonly string Move = ReplayFile.EntryLine(new ReplayEntry(10, ReplayKind.Move) { Slot = 2, Cell = new Vec2(4, 9), Landed = true, Score = 30, Board = "0123456789abcdef" });

    [Fact]
    public void What_the_recorder_writes_reads_back_as_written()
    {
        var restart = ReplayFile.EntryLine(new ReplayEntry(12, ReplayKind.Restart) { FromHome = true });
        var recording = ReplayFile.Parse($"{Header}\n{Move}\n{restart}\n");

        Assert.Equal(42, recording.Header.Seed);
        Assert.Equal("x\"y", recording.Header.StartingPrefs().GetString("continuedata"));
        Assert.Equal(3, recording.Header.StartingPrefs().GetInt("timeplay"));
        Assert.Equal(new ReplayEntry(10, ReplayKind.Move) { Slot = 2, Cell = new Vec2(4, 9), Landed = true, Score = 30, Board = "0123456789abcdef" }, recording.Entries[0]);
        Assert.True(recording.Entries[1] is { Kind: ReplayKind.Restart, FromHome: true });
    }

    /// <summary>
    /// Replace returns the text unchanged when its search text is absent, so a field spelled
    /// differently by ReplayFile must be changed here too, or the case turns into a readable
    /// recording. The final newline separates two cases: a move line without its last five
    /// characters counts as cut short when no newline follows, and as damaged when one does. The
    /// pause is refused because its frame 3 follows the move at frame 10.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { string.Empty, "empty" },
        { "not json\n", "line 1 is damaged" },
        { "{\"seed\":1}\n", "not the header" },
        { Header.Replace("\"qubo_replay\":1", "\"qubo_replay\":2", StringComparison.Ordinal) + "\n", "format 2; this game reads format 1" },
        { Header.Replace(ReplayFile.GameVersion, "0.0.1-other", StringComparison.Ordinal) + "\n", "made by Qubo 0.0.1-other" },
        { $"{Header}\n{Move}\n{Move[..^5]}", "line 3 is cut short" },
        { $"{Header}\n{Move[..^5]}\n", "line 2 is damaged" },
        { $"{Header}\n{{\"frame\":1,\"kind\":\"jump\"}}\n", "'jump' is no input" },
        { $"{Header}\n{Move.Replace("\"slot\":2", "\"slot\":3", StringComparison.Ordinal)}\n", "slot 3" },
        { $"{Header}\n{Move.Replace("\"col\":9", "\"col\":10", StringComparison.Ordinal)}\n", "off the board" },
        { $"{Header}\n{Move.Replace("\"board\":\"0123456789abcdef\"", "\"board\":\"xyz\"", StringComparison.Ordinal)}\n", "board 'xyz'" },
        { $"{Header}\n{Move}\n{{\"frame\":3,\"kind\":\"pause\"}}\n", "comes before" },
        { $"{Header}\n{{\"frame\":3,\"kind\":\"restart\",\"screen\":\"shop\"}}\n", "from 'shop'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_foreign_recording_is_refused_with_a_line_that_says_why(string text, string says)
    {
        var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(text));
        Assert.Contains(says, error.Message, StringComparison.Ordinal);
    }
}
