/*
 * Property tests for the level table parser, with CsCheck generating the input. One feeds it
 * damaged text and lets no exception but FormatException through; the others serialise random
 * tables and expect the same entries back.
 */
using System.Text.Json;
using CsCheck;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Tests.Remote;

public sealed class LevelTableJsonProperties
{
    private static readonly int[] ExtraMember = [1];

    private static readonly Gen<(int Key, int Value)[]> IntEntries = Gen.Select(Gen.Int, Gen.Int).Array[0, 12];

    private static readonly Gen<(int Key, string Value)[]> TextEntries = Gen.Select(Gen.Int, Gen.String).Array[0, 12];

    [Fact]
    public void AnyTextEitherParsesOrFailsWithAFormatException()
    {
        // The three sources come closer and closer to a real table: arbitrary strings, strings of
        // characters that table JSON uses, and a written table cut at a random point.
        var nearTables = Gen.OneOf(
            Gen.String,
            Gen.Char["{}[]\":,0123456789-.ekyvaludt \\n"].Array[0, 80].Select(chars => new string(chars)),
            IntEntries.Select(WriteInt).SelectMany(json => Gen.Int[0, json.Length].Select(cut => json[..cut])));

        nearTables.Sample(text =>
        {
            try
            {
                LevelTableJson.ParseInt(text);
                LevelTableJson.ParseString(text);
            }
            catch (FormatException)
            {
                // The one failure a caller is prepared for.
            }
        });
    }

    [Fact]
    public void WrittenIntegerTablesReadBackInTheirOrder()
    {
        IntEntries.Sample(entries =>
        {
            // Random keys arrive unsorted and may repeat, so equality with the source array shows
            // that parsing neither sorts nor merges entries.
            var read = LevelTableJson.ParseInt(WriteInt(entries));
            Assert.Equal(entries, read.Select(entry => (entry.key, entry.value)));
        });
    }

    [Fact]
    public void WrittenTextTablesReadBackWithTheirExtraMembersIgnored()
    {
        TextEntries.Sample(entries =>
        {
            // Unknown members stand beside data and on both sides of key and value, one of them an
            // array, so the parser must skip nested values without losing its place.
            var json = JsonSerializer.Serialize(new
            {
                version = 2,
                data = entries.Select(e => new { note = "x", key = e.Key, value = e.Value, extra = ExtraMember }),
            });
            var read = LevelTableJson.ParseString(json);
            Assert.Equal(entries, read.Select(entry => (entry.key, entry.value)));
        });
    }

    private static string WriteInt((int Key, int Value)[] entries) =>
        JsonSerializer.Serialize(new { data = entries.Select(e => new { key = e.Key, value = e.Value }) });
}
