using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;

namespace Qubo.Game.Screens;

/// <summary>
/// What the pause and home screens share: their fades, guarded by <see cref="isFading"/>, which only a fade's end
/// clears; restarting the game behind the full-screen fade; the sound switch; the privacy policy; and quitting.
/// </summary>
public abstract class MenuScreen : Component
{
    public UIGroup? group;

    /// <summary>The sound button's picture, showing <see cref="soundOn"/> or <see cref="soundOff"/>.</summary>
    public UIImage? soundIgame;
    public Sprite? soundOn;
    public Sprite? soundOff;

    /// <summary>The sound button's label, which names the setting as it stands.</summary>
    public UIText? soundLabel;

    public bool isFading;

    /// <summary>The screen took one of the player's choices that changes the game (pause, resume, restart, home, play).</summary>
    public event Action<Replay.ReplayKind>? Chosen;

    /// <summary>The lose cause logged for the game a restart from this screen ends.</summary>
    protected abstract string RestartCause { get; }

    /// <summary>The screen's name in the log, which says when it has come in and when it has gone.</summary>
    protected abstract string ScreenName { get; }

    /// <summary>Starts a new game behind the full-screen fade; ignored while the board's intro animation runs.</summary>
    public void Restart()
    {
        if (Qubo_MainObjControl.Instant.screenCtr?.gridMoving == true)
        {
            return;
        }

        Qubo_TimeCtr_AdsManager.Main?.LogDurationPlay(RestartCause);
        Qubo_MainObjControl.main?.stats?.End(Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0);
        Announce(Replay.ReplayKind.Restart);
        if (Qubo_MainCanvasUI.Main?.faderScript is { } fader)
        {
            fader.Fade(MidleTryAgain);
        }
        else
        {
            MidleTryAgain();
        }
    }

    /// <summary>The screen is covered: the old game is put away and the next one starts.</summary>
    public void MidleTryAgain()
    {
        var registry = Qubo_MainObjControl.Instant;
        registry.settings?.SetContinue(0);
        registry.grid?.SetAllBlock();
        registry.nextViewerCtr?.SetAllBlock();
        registry.planeViewCrt?.SetAllBlock();
        registry.helpCtr?.HideAllBlock();
        Qubo_MainCanvasUI.Main?.Reset(true);
    }

    protected void Announce(Replay.ReplayKind choice) => Chosen?.Invoke(choice);

    /// <summary>Turns the sound over. The click is played after the change, so it is heard only when switching on.</summary>
    public void SoundClick()
    {
        if (Settings() is not { } settings)
        {
            return;
        }

        var on = settings.GetSound() != 1;
        settings.SetSound(on ? 1 : 0);
        ShowSound(on);
        MainAudio.Main?.MuteSound(!on);
        MainAudio.Main?.PlaySound(TypeAudio.SoundClick);
    }

    /// <summary>Shows the stored sound setting and applies it.</summary>
    public void CheckSound()
    {
        var on = Settings()?.GetSound() != 0;
        ShowSound(on);
        MainAudio.Main?.MuteSound(!on);
    }

    /// <summary>Opens the remote privacy-policy address in the browser, when it is an http or https one.</summary>
    public void PrivacyPolicy()
    {
        var url = FireBaseController2.url_privacy_policy_value;
        if (!SafeUrl.TryParse(url, out var uri))
        {
            Log.Warning($"The privacy policy address '{SafeUrl.ForLog(url)}' is not an http or https address; nothing was opened");
            return;
        }

        World.Platform.OpenUrl(uri.AbsoluteUri);
    }

    /// <summary>Opens the statistics over this screen, which stays as it is under them.</summary>
    public void ShowStatistics() => Qubo_MainCanvasUI.Main?.statsView?.Open();

    /// <summary>Quits through the usual path, which pauses the game and saves everything first.</summary>
    public void Exit() => World.Quit("quit button");

    public void SetActive(bool active) => group?.SceneObject.SetActive(active);

    public void Reset() => SetActive(false);

    /// <summary>Fades the screen in; the fade's end clears <see cref="isFading"/>.</summary>
    protected void FadeInScreen()
    {
        isFading = true;
        if (Fader() is { } fader && group is not null)
        {
            fader.FadeInPanelFix(group, ShownEnded);
            return;
        }

        SetActive(true);
        ShownEnded();
    }

    /// <summary>Fades the screen out and hides it; the fade's end clears <see cref="isFading"/>.</summary>
    protected void FadeOutScreen()
    {
        isFading = true;
        if (Fader() is { } fader && group is not null)
        {
            fader.FadeOutPanelFix(group, HiddenEnded);
            return;
        }

        SetActive(false);
        HiddenEnded();
    }

    private static Qubo_FaderHandler? Fader() => Qubo_MainCanvasUI.Main?.faderScript;

    private static Save.Qubo_Settings? Settings() => Qubo_MainObjControl.main?.settings;

    private void ShownEnded()
    {
        isFading = false;
        Log.Info($"{ScreenName} screen shown");
    }

    private void HiddenEnded()
    {
        isFading = false;
        Log.Info($"{ScreenName} screen closed");
    }

    private void ShowSound(bool on)
    {
        if (soundIgame is not null && (on ? soundOn : soundOff) is { } picture)
        {
            soundIgame.Sprite = picture;
        }

        soundLabel?.Text = on ? "Sound on" : "Sound off";
    }
}
