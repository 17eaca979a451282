/*
 * Tests the strip of app icons: which entries get an icon, where the icons sit, how they rotate
 * and when the data is read again. Most tests call Rebuild with JSON from Entries, which lays the
 * strip out at once; the timing tests set the static list value and step past the ten-second delay
 * instead. Rebuild shuffles the entries, so tests either sort before comparing or check only
 * positions, which follow the slot order.
 */
using System.Text.Json;
using Qubo.Game.Config;
using Qubo.Kit.Ads;

namespace Qubo.Game.Tests.Promotion;

public sealed class StripTests : IDisposable
{
    private readonly PromotionWorld promo = new();

    public void Dispose()
    {
        // The flag is static and would otherwise carry over into later tests if one failed while
        // it was set.
        AdsManager.VideoOpened = false;
        promo.Dispose();
    }

    [Fact]
    public void AnAppTypeShowsOnceAndTheNextEntryTakesTheFreedSlot()
    {
        var strip = promo.Strip();
        strip.Rebuild(Entries(("a", "puzzle"), ("b", "puzzle"), ("c", "cards")));

        // The shuffle decides whether a or b takes the puzzle place, so only the types are
        // compared.
        Assert.Equal(["cards", "puzzle"], strip.listViewAds.Select(i => i.type_app).Order());
        Assert.Equal([100f, 310f], strip.listViewAds.Select(i => i.slot!.AnchoredPosition.X));
        // Slots are 210 apart with the first at 100, and the content is as wide as its icons plus
        // 5: 425 for two.
        Assert.Equal((210f * 2) + 5f, strip.m_RectContentHorizontal!.Size.X);
        // The skipped entry may leave no live object behind; destroyed children that are still
        // listed are not counted.
        Assert.Equal(2, strip.m_RectContentHorizontal.SceneObject.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void EntriesWithoutATypeEachKeepASlotOfTheirOwn()
    {
        var strip = promo.Strip();
        // c and d share a type and yield one icon, while a and b have none and are both kept,
        // which makes three.
        strip.Rebuild(Entries(("a", null), ("b", null), ("c", "cards"), ("d", "cards")));

        Assert.Equal(3, strip.listViewAds.Count);
        Assert.Contains("a", strip.listViewAds.Select(i => i.app_name));
        Assert.Contains("b", strip.listViewAds.Select(i => i.app_name));
        Assert.Equal([100f, 310f, 520f], strip.listViewAds.Select(i => i.slot!.AnchoredPosition.X));
        Assert.Equal([1f, 2f, 3f], strip.listViewAds.Select(i => i.effect!.delayStart));
    }

    /// <summary>
    /// Icon i moves to slot (i + 4) modulo n. With six icons the first goes to slot 4 and the third
    /// wraps round to 0; with four, two or one, each stays where it is.
    /// </summary>
    public static TheoryData<int, int[]> Rotations => new()
    {
        { 6, [4, 5, 0, 1, 2, 3] },
        { 4, [0, 1, 2, 3] },
        { 3, [1, 2, 0] },
        { 2, [0, 1] },
        { 1, [0] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void TheRotationMovesEachIconToTheSlotFourOnCountingRoundTheStrip(int n, int[] slots)
    {
        var strip = promo.Strip();
        // Each entry has a type of its own, so none is dropped and the strip holds exactly n
        // icons.
        strip.Rebuild(Entries([.. Enumerable.Range(0, n).Select(i => ($"app {i}", (string?)$"type {i}"))]));

        strip.ResetPositionListViewAds();

        // Slot s lies at 210 × s + 100, so slot 4 is at 940.
        Assert.Equal(slots.Select(s => (210f * s) + 100f), strip.listViewAds.Select(i => i.slot!.AnchoredPosition.X));
    }

    [Fact]
    public void TheOrderIsShuffledFromTheWorldsSeededSourceAndTheBadgesPulseOneAfterAnother()
    {
        var json = Entries([.. Enumerable.Range(0, 6).Select(i => ($"app {i}", (string?)$"type {i}"))]);
        string[] Order(int seed)
        {
            // A new world for each call restarts the random source from the seed; a shared one
            // would go on from where the last shuffle left it.
            using var other = new PromotionWorld(new Engine.Loop.HeadlessRunner(seed: seed));
            var strip = other.Strip();
            strip.Rebuild(json);
            // The start delays run from 1 to 4 and begin again, so the fifth icon pulses together
            // with the first.
            Assert.Equal([1f, 2f, 3f, 4f, 1f, 2f], strip.listViewAds.Select(i => i.effect!.delayStart));
            return [.. strip.listViewAds.Select(i => i.app_name)];
        }

        Assert.Equal(Order(3), Order(3));
        // Relies on seeds 3 and 4 giving different orders, which a change to the random source or
        // to the draws made before the shuffle could upset.
        Assert.NotEqual(Order(3), Order(4));
        // Sorted, the names are complete again: the shuffle neither loses nor repeats an entry.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"app {i}"), Order(3).Order());
    }

    [Fact]
    public void TheDataIsReadTenSecondsAfterTheStartAndAfterAReturnToTheForeground()
    {
        FireBaseController2.list_view_ads_value = Entries(("a", "puzzle"));
        var strip = promo.Strip();
        // Strip has already stepped one frame, so this stops at 9.8 seconds to stay clear of the
        // ten-second mark, which the next 0.3 pass.
        promo.Runner.StepSeconds(9.8f);
        Assert.Empty(strip.listViewAds);

        promo.Runner.StepSeconds(0.3f);
        Assert.Equal("a", Assert.Single(strip.listViewAds).app_name);
        Assert.Equal(["ListViewAds Changed", "LoadAdsFromFirebase"], promo.DebugLines().Where(l => l.StartsWith('L')));

        FireBaseController2.list_view_ads_value = Entries(("b", "puzzle"));
        // The value has changed, but a return without a network or with an ad open must not lead
        // to a read, so "a" stays.
        Refocus(reachable: false, adOpen: false);
        Refocus(reachable: true, adOpen: true);
        Assert.Equal("a", Assert.Single(strip.listViewAds).app_name);

        Refocus(reachable: true, adOpen: false);
        Assert.Equal("b", Assert.Single(strip.listViewAds).app_name);
        Assert.Equal(strip.JsonData, FireBaseController2.list_view_ads_value);
    }

    [Fact]
    public void ABrokenEntryStopsTheLayoutThereAndSaysWhy()
    {
        var strip = promo.Strip();
        strip.Rebuild(Entries(("a", "puzzle")));
        strip.Rebuild("{\"list_view_ads\": 5}");
        strip.Rebuild("{\"other\": []}");
        Assert.Equal("a", Assert.Single(strip.listViewAds).app_name);

        // Only the list of the wrong type is reported; the text without the key is passed over
        // silently. Both leave the icon of "a" in place.
        Assert.Contains("element of type 'Array'", Assert.Single(promo.DebugLines()), StringComparison.Ordinal);

        // An entry that is no object leaves no empty icon behind.
        strip.Rebuild("{\"list_view_ads\": [7]}");
        Assert.Equal("an entry is a JSON Number, not an object", promo.DebugLines()[^1]);
        // Unlike the two texts before, this one has a real array, so the old icon is gone by the
        // time the bad entry is met.
        Assert.Empty(strip.listViewAds);
    }

    [Fact]
    public void IconsFetchTheirPicturesAndAFailedOneKeepsThePlaceholder()
    {
        using var pictures = new PictureServers();
        FireBaseController2.list_view_ads_value = JsonSerializer.Serialize(new
        {
            list_view_ads = new[]
            {
                new { app_name = "good", img_link = pictures.Good, store_link = PromotionWorld.Store("good"), type_app = "a" },
                new { app_name = "broken", img_link = pictures.Broken, store_link = PromotionWorld.Store("broken"), type_app = "b" },
            },
        });
        var strip = promo.Strip();
        promo.Runner.StepSeconds(10.1f);
        // The spinner goes off on failure as well as on success, so this wait ends for both icons.
        promo.StepUntil(() => strip.listViewAds.All(i => !i.Loading!.ActiveSelf));

        // Sorted by name: the failed icon has no sprite, and the good one shows the picture 8
        // pixels wide.
        Assert.Equal([("broken", null), ("good", 8)], strip.listViewAds.Select(i => (i.app_name, i.app_icon!.Sprite?.Texture.Width)).Order());
        Assert.Contains(promo.DebugLines(), l => l.Contains("is not a picture", StringComparison.Ordinal));
    }

    public static TheoryData<string> Refused => ["javascript:alert(1)", "file:///etc/passwd", "data:text/html,hi"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void AStoreAddressThatIsNotHttpIsNotOpened(string address)
    {
        var strip = promo.Strip();
        strip.Rebuild(JsonSerializer.Serialize(new { list_view_ads = new[] { new { app_name = "x", store_link = address, type_app = "a" } } }));

        strip.listViewAds[0].IconClick();

        Assert.Empty(promo.Platform.Opened);
        Assert.Contains(promo.Log.All, l => l.Message.Contains("not an http or https address", StringComparison.Ordinal));
    }

    /// <summary>
    /// Loses and regains focus under the given conditions, then steps past the ten-second delay.
    /// The ad flag is cleared before the steps, so a case with an ad open passes only if the strip
    /// looks at the flag when focus returns, not when the delay ends.
    /// </summary>
    private void Refocus(bool reachable, bool adOpen)
    {
        promo.Platform.IsNetworkReachable = reachable;
        AdsManager.VideoOpened = adOpen;
        promo.World.SetFocused(false);
        promo.World.SetFocused(true);
        AdsManager.VideoOpened = false;
        promo.Runner.StepSeconds(10.1f);
    }

    private static string Entries(params (string Name, string? Type)[] entries) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["list_view_ads"] = entries.Select(e =>
        {
            var entry = new Dictionary<string, string> { ["app_name"] = e.Name, ["img_link"] = "", ["store_link"] = PromotionWorld.Store(e.Name) };
            // An entry without a type lacks the key altogether instead of carrying a null.
            if (e.Type is { } type)
            {
                entry["type_app"] = type;
            }

            return entry;
        }).ToArray(),
    });
}
