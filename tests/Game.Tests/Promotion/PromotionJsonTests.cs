/*
 * Pins down what PromotionJson makes of good, odd and broken list texts, and how AdsInfo takes its
 * rate condition. ParseJsonData returns either the list it was given or the entries it read, and
 * reports a failure as a debug line, which the tests collect through PromotionWorld.
 */
using Qubo.Game.Promotion;

namespace Qubo.Game.Tests.Promotion;

public sealed class PromotionJsonTests : IDisposable
{
    /// <summary>
    /// Needed for its log, which has to be listening before the parse; the parser itself is not
    /// given the world.
    /// </summary>
    private readonly PromotionWorld promo = new();
    private readonly List<AdsItemType2> old = [new AdsItemType2 { title = "old" }];

    public void Dispose() => promo.Dispose();

    /// <summary>
    /// A null last column means nothing may be logged; otherwise exactly one line must contain the
    /// text. Broken JSON keeps the old list, whereas a bad entry in valid JSON ends the read there:
    /// with "two" as the count of b, only a is returned and c is never reached.
    /// </summary>
    public static TheoryData<string, string, string[], string?> Texts => new()
    {
        { "an empty text keeps the list", "", ["old"], null },
        { "a text without the key keeps the list", "{\"other\": []}", ["old"], null },
        { "a text that is not JSON keeps the list", "not json", ["old"], "invalid JSON" },
        { "a text that is not an object keeps the list", "[1, 2]", ["old"], "requested operation requires an element of type 'Object'" },
        { "the entries replace the list", """{"smart_house_ads": [{"app_name": "a"}, {"app_name": "b"}]}""", ["a", "b"], null },
        { "a cut-off text is not read at all", """{"smart_house_ads": [{"app_name": "a"}, {"app_name": "b""", ["old"], "" },
        { "a tap count that is no whole number stops there", """{"smart_house_ads": [{"app_name": "a"}, {"app_name": "b", "number_click": "two"}, {"app_name": "c"}]}""", ["a"], "" },
        { "an entry that is not an object stops there", """{"smart_house_ads": [{"app_name": "a"}, 7]}""", ["a"], "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void AnUnreadableTextStopsTheReadKeepsWhatWasReadAndSaysWhy(string what, string text, string[] titles, string? debug)
    {
        var list = PromotionJson.ParseJsonData(text, old);

        Assert.True(titles.SequenceEqual(list.Select(a => a.title)), what);
        var lines = promo.DebugLines();
        if (debug is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(debug, Assert.Single(lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void FieldsAreReadFromTextsAndNumbersAlikeAndMissingOnesKeepTheirDefaults()
    {
        var list = PromotionJson.ParseJsonData(
            """
            {"smart_house_ads": [
              {"app_name": "a", "img_link": "https://img/a", "store_link": "https://store/a", "number_click": 3, "catalogue": "cards", "overwrite": true},
              {"app_name": "b", "number_click": "4", "overwrite": "TRUE"},
              {"overwrite": "yes", "app_name": null},
              {"overwrite": false}
            ]}
            """,
            old);

        // The count "4" is read like the number 4 and "TRUE" counts as true, but "yes" does not. A
        // null name becomes an empty text, and a missing tap count is 1.
        Assert.Equal(
            [("a", "https://img/a", "https://store/a", 3, "cards", true), ("b", "", "", 4, "", true), ("", "", "", 1, "", false), ("", "", "", 1, "", false)],
            list.Select(a => (a.title, a.imageUrl, a.storeUrl, a.numberClick, a.catalogue, a.overwrite)));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("ten", 10)]
    [InlineData("", 10)]
    [InlineData("9999999999", 10)]
    public void TheRateConditionTakesOnlyAWholeNumber(string text, int expected)
    {
        // Each case starts from a fresh AdsInfo, and texts that are refused end at 10. 9999999999
        // is a whole number but exceeds the int maximum of 2147483647, so it is refused too.
        var info = new AdsInfo();
        info.SetRateCondition(text);
        Assert.Equal(expected, info.number_level_passed_to_rate.rate_condition);
    }
}
