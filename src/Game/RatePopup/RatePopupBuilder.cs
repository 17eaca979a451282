/*
 * Assembles the prompt's object tree and hands its parts to a Qubo_PopupRate, which runs the
 * prompt from then on. A star's click goes to its Qubo_RateStar, which passes its number to the
 * prompt, while Submit and Close call the prompt directly. The script sits on an object made
 * without the popup as its parent, so hiding the popup does not switch the script off with it.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.RatePopup;

/// <summary>
/// Builds the rate prompt: a dim, a dialog with a title, five stars, a hint, a submit button that comes in once a star
/// is chosen and a close button. Canvas units, 540 × 960, y down.
/// </summary>
public static class RatePopupBuilder
{
    public static readonly Color StarOn = ScreenStyle.Gold;
    public static readonly Color StarOff = Color.FromHex("#2c3070");

    public static Qubo_PopupRate Build(GameWorld world, SceneObject canvas)
    {
        var popup = ScreenKit.Screen(world, canvas, "Rate Popup").SceneObject;
        ScreenKit.Dim(world, popup);
        var top = new Vector2(0.5f, 0f);
        var pannel = ScreenKit.Panel(world, popup, "Dialog", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(460f, 400f));
        ScreenKit.Text(world, pannel, "Title", "Enjoying Qubo?", 40f, ScreenStyle.Title, top, new Vector2(0f, 40f), new Vector2(400f, 56f));
        var hint = ScreenKit.Text(world, pannel, "Hint", "Tap a star to rate the game", 24f, ScreenStyle.Body, top, new Vector2(0f, 214f), new Vector2(420f, 36f));

        var rate = world.CreateObject("Rate Popup Script").AddComponent(new Qubo_PopupRate
        {
            popup = popup,
            pannel = pannel,
            textRate = hint.SceneObject,
            starOn = StarOn,
            starOff = StarOff,
        });

        var starSprite = IconArt.Star();
        for (var i = 0; i < 5; i++)
        {
            var obj = world.CreateObject($"Star {i + 1}", pannel);
            // Offsets from the middle star run -160, -80, 0, 80, 160; stars 70 wide leave gaps of
            // 10, and the row of 390 fits the 460 wide dialog.
            obj.AddComponent<UIRect>().Place(top, new Vector2((i - 2) * 80f, 116f), new Vector2(70f, 70f));
            var image = obj.AddComponent(new UIImage { Sprite = starSprite, Color = StarOff });
            var star = obj.AddComponent(new Qubo_RateStar
            {
                starImg = image,
                starNumber = i + 1,
                popup = rate,
                swell = obj.AddComponent(new OnChangeScale { duration = 0.08f, f = 1.25f }),
            });
            obj.AddComponent<UIButton>().Clicked += star.HandleClickStar;
            rate.starList.Add(star);
        }

        var submit = ScreenKit.Button(world, pannel, "Submit", ScreenStyle.Primary, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 76f), "Submit", null, rate.HandleSubmit);
        rate.submit = submit.SceneObject;
        ScreenKit.Button(world, pannel, "Close", ScreenStyle.Danger, new Vector2(1f, 0f), new Vector2(-18f, 18f), new Vector2(58f, 58f), null, IconArt.Close(), rate.CloseBtn);
        // Comes last because it works on what was wired above: it hides the submit button at scale
        // 0 and darkens each star in the list. HandleClickStar brings the button in only if it
        // finds it inactive.
        rate.Preload();
        return rate;
    }
}
