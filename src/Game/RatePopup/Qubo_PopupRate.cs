using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Kit.Analytics;
using Qubo.Kit.Attribution;
using Qubo.Kit.Services;

namespace Qubo.Game.RatePopup;

/// <summary>
/// The five-star rating prompt, offered after some games until the player has rated once. Five stars send the player
/// to the app's store page; fewer only close the prompt; either way it is not offered again.
/// </summary>
public sealed class Qubo_PopupRate : Component
{
    /// <summary>Set to 1 once the player has submitted a rating.</summary>
    public const string rate_inpopup_key = "rate_inpopup_key";

    /// <summary>Seconds an outside page keeps the focus interstitial away after the player comes back.</summary>
    public const int LeavingSeconds = 20;

    /// <summary>The whole prompt with its dim, and the dialog in it that scales in and out.</summary>
    public SceneObject? popup;
    public SceneObject? pannel;
    public SceneObject? submit;

    /// <summary>The hint shown until a star is chosen.</summary>
    public SceneObject? textRate;

    /// <summary>The tints of a chosen and of an unchosen star.</summary>
    public Color starOn = Color.White;
    public Color starOff = Color.Black;

    public List<Qubo_RateStar> starList = new(5);
    public int starNumber = 5;

    private bool submitted;
    private bool hiding;

    /// <summary>The app's page in the store.</summary>
    public static string GetRateLink()
    {
        var appId = Kernel.ResolveDirty<AppFlyerController>()?.appID_GP;
        if (string.IsNullOrWhiteSpace(appId))
        {
            appId = GameServiceOptions.DefaultAppId;
        }

        return "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(appId.Trim());
    }

    /// <summary>Opens this app's page in the app store, marked as a visit to an outside page.</summary>
    public static void Rate()
    {
        Kernel.AdLayer?.MarkAppLeaving(LeavingSeconds);
        var link = GetRateLink();
        if (Qubo_MainCanvasUI.Main?.World is not { } world || !SafeUrl.TryParse(link, out _))
        {
            Log.Warning($"the store page '{SafeUrl.ForLog(link)}' cannot be opened here");
            return;
        }

        world.Platform.OpenUrl(link);
    }

    /// <summary>Hidden and back to no star chosen; at scene preparation and at every game start.</summary>
    public void Preload()
    {
        popup?.SetActive(false);
        InitPopup();
    }

    public void InitPopup()
    {
        submitted = false;
        textRate?.SetActive(true);
        if (submit is not null)
        {
            World.Tweens.Kill(submit);
            submit.SetActive(false);
            submit.SetUniformScale(0f);
        }

        foreach (var star in starList)
        {
            star.starImg?.Color = starOff;
        }
    }

    public void ShowPopup()
    {
        Qubo_MainCanvasUI.Main?.lostScript?.group?.SceneObject.SetActive(false);
        InitPopup();
        hiding = false;
        popup?.SetActive(true);
        if (pannel is not null)
        {
            World.Tweens.Kill(pannel);
            pannel.SetUniformScale(0f);
            World.Tweens.ScaleTo(this, pannel, 1.1f, 0.3f).OnComplete(() => World.Tweens.ScaleTo(this, pannel, 1f, 0.05f).OnComplete(() => Log.Info("Rate prompt open")));
        }

        LogEvent("popup_rate");
    }

    /// <summary>Lights the stars up to <see cref="starNumber"/> and brings in the submit button.</summary>
    public void HandleClickStar()
    {
        for (var i = 0; i < starList.Count; i++)
        {
            starList[i].starImg?.Color = starList[i].starNumber <= starNumber ? starOn : starOff;
        }

        textRate?.SetActive(false);
        if (submit is not null && !submit.ActiveSelf)
        {
            submit.SetActive(true);
            World.Tweens.Kill(submit);
            submit.SetUniformScale(0f);
            World.Tweens.ScaleTo(this, submit, 1.1f, 0.2f).OnComplete(() => World.Tweens.ScaleTo(this, submit, 1f, 0.05f));
        }
    }

    /// <summary>Sends the rating of the stars chosen; the prompt takes one rating per showing.</summary>
    public void HandleSubmit()
    {
        if (submitted || hiding || submit is { ActiveSelf: false })
        {
            return;
        }

        submitted = true;
        if (starNumber == 5)
        {
            HandleRate5Star();
        }
        else
        {
            HandleRate4Star();
        }
    }

    public void HandleRate5Star()
    {
        World.Prefs.SetInt(rate_inpopup_key, 1);
        Rate();
        World.Tweens.DelayedCall(this, 0.3f, HidePopup);
        LogEvent("user_rate_5star");
    }

    public void HandleRate4Star()
    {
        World.Prefs.SetInt(rate_inpopup_key, 1);
        HidePopup();
        LogEvent("user_rate_4star");
    }

    /// <summary>Closes without a rating: the prompt comes back on a later game that qualifies.</summary>
    public void CloseBtn()
    {
        if (hiding || submitted)
        {
            return;
        }

        HidePopup();
        LogEvent("popup_rate_close");
    }

    public void HidePopup()
    {
        hiding = true;
        if (pannel is not null)
        {
            World.Tweens.Kill(pannel);
            World.Tweens.ScaleTo(this, pannel, 1.1f, 0.05f).OnComplete(() => World.Tweens.ScaleTo(this, pannel, 0f, 0.3f));
        }

        World.Tweens.DelayedCall(this, 0.36f, () =>
        {
            popup?.SetActive(false);
            Log.Info("Rate prompt closed");
        });
    }

    private static void LogEvent(string name) => Kernel.ResolveDirty<FireBaseController>()?.LogEvent(name);
}
