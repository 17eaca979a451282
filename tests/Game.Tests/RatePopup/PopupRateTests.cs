/*
 * Plays the rating prompt from opening to closing in a started game, once each for three stars,
 * five stars and the close button. Each case steps through the animations between presses and then
 * checks the stored key, the opened pages and the logged events together, so that a rating counts
 * once and a close not at all.
 */
using System.Numerics;
using Qubo.Engine.UI;
using Qubo.Game.Flow;
using Qubo.Game.RatePopup;
using Qubo.Kit.Ads;
using static Qubo.Game.Tests.Screens.GameOverRun;

namespace Qubo.Game.Tests.RatePopup;

public sealed class PopupRateTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.qubo.blocks";

    /// <summary>
    /// The possible outcomes; each case must log exactly one of them, once, and neither of the
    /// others.
    /// </summary>
    private static readonly string[] Ratings = ["user_rate_4star", "user_rate_5star", "popup_rate_close"];

    // 0 stars: the prompt is closed instead.
    [Theory]
    [InlineData(3, 1, "user_rate_4star", 0)]
    [InlineData(5, 1, "user_rate_5star", 1)]
    [InlineData(0, 0, "popup_rate_close", 0)]
    public void The_prompt_takes_one_rating_after_a_star_is_chosen_and_only_five_stars_open_the_store_page(int stars, int key, string logged, int pagesOpened)
    {
        var store = Store();
        using var run = Started(store);
        var rate = Qubo_MainCanvasUI.Main!.popupRate!;
        rate.ShowPopup();
        // The opening animation must have ended before the panel's scale can be compared with one.
        run.Runner.StepSeconds(0.4f);

        Assert.Equal(Vector2.One, rate.pannel!.LocalScale);
        Assert.False(rate.submit!.ActiveSelf);
        Assert.True(rate.textRate!.ActiveSelf);
        Assert.All(rate.starList, s => Assert.Equal(rate.starOff, s.starImg!.Color));

        // No submit before a star is chosen, whatever calls it.
        rate.HandleSubmit();
        run.Runner.StepSeconds(0.1f);
        Assert.Equal(0, store.GetInt(Qubo_PopupRate.rate_inpopup_key));

        if (stars > 0)
        {
            // The list counts from zero, so three stars means clicking index 2.
            rate.starList[stars - 1].SceneObject.GetComponent<UIButton>()!.Click();
            run.Runner.StepSeconds(0.3f);
            // The chosen star and those before it light up: for three, stars 1 to 3 are on and 4
            // and 5 are off.
            Assert.Equal(Enumerable.Range(1, 5).Select(n => n <= stars ? rate.starOn : rate.starOff), rate.starList.Select(s => s.starImg!.Color));
            Assert.False(rate.textRate.ActiveSelf);
            Assert.True(rate.submit.ActiveSelf);
            Assert.Equal(Vector2.One, rate.submit.LocalScale);

            // A second press once the first has played out is not a second rating.
            Press(rate.popup!, "Submit");
            run.Runner.StepSeconds(0.2f);
            Press(rate.popup!, "Submit");
        }
        else
        {
            Press(rate.popup!, "Close");
        }

        run.Runner.StepSeconds(1f);
        Assert.False(rate.popup!.ActiveSelf);
        // The key becomes 1 for three stars as for five, but stays 0 when the prompt is only
        // closed.
        Assert.Equal(key, store.GetInt(Qubo_PopupRate.rate_inpopup_key));
        Assert.Equal(Enumerable.Repeat(StorePage, pagesOpened), run.Platform.Opened);
        // The leaving time is set only when the store page was opened, which takes five stars.
        Assert.Equal(pagesOpened > 0 ? Qubo_PopupRate.LeavingSeconds : 0, AdsManager.AppLeaving);
        Assert.All(Ratings, name => Assert.Equal(name == logged ? 1 : 0, run.Events(name).Count));
        Assert.Single(run.Events("popup_rate"));
    }
}
