using System.Collections;
using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;
using Qubo.Game.RatePopup;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;

namespace Qubo.Game.Screens;

/// <summary>
/// The end of a game: the bookkeeping (saved game cleared, play time, score statistics, best score), then the board
/// greys, the game-over screen fades in, the score counts up and the trophy celebrates; only then does Try again
/// answer, which starts the next game after an interstitial, or with the rate prompt on every so many games.
/// </summary>
public sealed class Qubo_LostScript : Component
{
    /// <summary>The placement of the interstitial asked for on try again.</summary>
    public const string GameOverPlacement = "GameOver";

    /// <summary>The sum of every final score since install, as decimal text (it outgrows the store's 32-bit integers).</summary>
    public const string SCORE_TOTAL_KEY = "SCORE_TOTAL_KEY";

    /// <summary>How many games that sum holds.</summary>
    public const string POST_SCORE_NUMBER_KEY = "POST_SCORE_NUMBER_KEY";

    /// <summary>True until the first game over of the process: the promotion strip is first shown as it was built.</summary>
    public static bool fistGameOver = true;

    public UIGroup? group;
    public UIText? scoreText;
    public UIText? bestText;
    public Qubo_CupShaker? cupShaker;
    public SceneObject? listViewAdsPannel;
    public IListViewAds? listAds;

    /// <summary>Unattended play: the game-over state (and so try again) comes at once instead of after the animation.</summary>
    public bool isAuto;

    public int score;
    public bool checkToRate;

    /// <summary>Game seconds from the end of the game to the board's greying, and how long the greying is given.</summary>
    public float waitBeforeGrey = 0.3f;
    public float greyingSeconds = 3.2f;

    /// <summary>Game seconds between the count's steps; the count takes about <see cref="CountSteps"/> of them.</summary>
    public float countStepSeconds = 0.04f;
    public const int CountSteps = 25;

    /// <summary>The final beat: the boom after the count, and the wait from the boom until try again answers.</summary>
    public float boomDelaySeconds = 0.1f;
    public float settleSeconds = 0.5f;

    /// <summary>Seconds from the try-again press to the rate prompt, when it is chosen.</summary>
    public float rateDelaySeconds = 1f;

    private SequenceHandle? presentation;

    /// <summary>Try again was taken: the game over had settled and the next game is on its way.</summary>
    public event Action? TriedAgain;

    /// <summary>Between a game over and the next game's reset; a cross-fade that ends after the reset starts no count.</summary>
    private bool ending;

    /// <summary>
    /// Try again was taken for this game over. In auto mode it is taken while the screen still animates, and the ad's
    /// real-time cover can outlast the animation at a raised game speed: its end must not answer a second press.
    /// </summary>
    private bool tryAgainTaken;

    /// <summary>The game is over (the tray has no piece that fits); <paramref name="isGray"/> greys the board and sounds the loss.</summary>
    public void GameOver(bool isGray)
    {
        var registry = Qubo_MainObjControl.main;
        registry?.settings?.SetContinue(0);

        // An empty strip would only be a blank box: it shows once its list has brought an icon.
        listViewAdsPannel?.SetActive(FireBaseController2.display_list_view_ads_value && listAds is { HasIcons: true });
        if (fistGameOver)
        {
            fistGameOver = false;
        }
        else
        {
            listAds?.ResetPositionListViewAds();
        }

        if (group is not null)
        {
            group.Alpha = 0f;
            group.SceneObject.SetActive(true);
        }

        if (isGray)
        {
            MainAudio.Main?.PlaySound(TypeAudio.SoundLose);
        }

        Qubo_MainState.state = isAuto ? Qubo_MainState.State.GameOver : Qubo_MainState.State.Waiting;
        Qubo_TimeCtr_AdsManager.Main?.LogDurationPlay("no_room");
        score = Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0;
        Log.Info($"Game over (score {score})");
        registry?.stats?.End(score);
        PostScore();
        SetBestScore();

        StopSequence(presentation);
        ending = true;
        tryAgainTaken = false;
        presentation = StartSequence(WaitSwitch(isGray));
    }

    /// <summary>
    /// Try again, once the game-over screen has settled: the rate prompt's turn goes straight to the next game; any
    /// other asks the ad manager for the game-over interstitial with the next game as what follows it, which it runs
    /// after the ad or at once when it shows none (no network, pacing, no ads), so the player always goes on.
    /// </summary>
    public void TryAgainButton()
    {
        if (Qubo_MainState.state != Qubo_MainState.State.GameOver)
        {
            return;
        }

        UIDebugLog.Log("newSession: " + Qubo_MainCanvasUI.newSession, LogType.PopupAndScreen);

        // Until the next game has begun, a second press must not ask again.
        Qubo_MainState.state = Qubo_MainState.State.Waiting;
        tryAgainTaken = true;
        TriedAgain?.Invoke();
        if (IsRateTurn())
        {
            checkToRate = true;
            NextGame();
            return;
        }

        checkToRate = false;
        if (Kernel.AdLayer is { } ads)
        {
            ads.ShowInterstitial(TeskLogCreator.CreateDefaultLogInterstitial(GameOverPlacement), isOnFocus: false, conditionLevel: true, actionAfterAds: NextGame, loadingIndex: 1);
        }
        else
        {
            NextGame();
        }
    }

    /// <summary>The next game, behind the full-screen fade; the rate prompt follows a second later when it was chosen.</summary>
    public void NextGame()
    {
        if (Qubo_MainCanvasUI.Main?.faderScript is { } fader)
        {
            fader.Fade(MidleTryAgain);
        }
        else
        {
            MidleTryAgain();
        }

        World.Tweens.DelayedCall(this, rateDelaySeconds, () =>
        {
            if (checkToRate)
            {
                Qubo_MainCanvasUI.Main?.popupRate?.ShowPopup();
            }

            checkToRate = false;
        });
    }

    /// <summary>The midpoint of the next-game fade: every block back to its pool and the next game started.</summary>
    public void MidleTryAgain()
    {
        var registry = Qubo_MainObjControl.main;
        registry?.settings?.SetContinue(0);
        registry?.grid?.SetAllBlock();
        registry?.nextViewerCtr?.SetAllBlock();
        registry?.planeViewCrt?.SetAllBlock();
        registry?.helpCtr?.HideAllBlock();

        // Starting the game fades the in-game screen in and hides this one.
        Qubo_MainCanvasUI.Main?.Reset(true);
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
    }

    /// <summary>The rate button: the store page, counted as a rate click.</summary>
    public void RateClick()
    {
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent("rate_click");
        Qubo_PopupRate.Rate();
    }

    /// <summary>Hidden until a game ends.</summary>
    public void Preload() => SetActive(false);

    public void SetActive(bool active) => group?.SceneObject.SetActive(active);

    /// <summary>Back to before a game over: the count at 0, the screen hidden, the animation stopped.</summary>
    public void Reset()
    {
        StopSequence(presentation);
        presentation = null;
        ending = false;
        SetScore(0);
        SetActive(false);
    }

    public void SetScore(int value) => scoreText?.Text = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best is this game's score or the best so far, whichever is higher, stored and shown.</summary>
    public void SetBestScore()
    {
        // The in-game best starts each game at the stored one and only rises, so the stored best never goes down.
        var best = Math.Max(score, Qubo_MainCanvasUI.Main?.inGameScript?.bestInt ?? 0);
        Qubo_MainObjControl.main?.settings?.SetBest(best);

        bestText?.Text = best.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>No rating given yet, and this install's game count is a multiple of the remote interval (0 turns the prompt off).</summary>
    private bool IsRateTurn()
    {
        var every = FireBaseController2.number_play_to_popup_rate_value;
        if (every <= 0 || World.Prefs.GetInt(Qubo_PopupRate.rate_inpopup_key, 0) != 0)
        {
            return false;
        }

        var played = Qubo_MainObjControl.main?.settings?.GetTimePlay() ?? 0;
        return played % every == 0;
    }

    /// <summary>The score and the running average of every final score, from the totals kept across launches.</summary>
    private void PostScore()
    {
        var prefs = World.Prefs;
        var count = prefs.GetInt(POST_SCORE_NUMBER_KEY, 0);
        var text = prefs.GetString(SCORE_TOTAL_KEY, "0");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var total) || total < 0 || count < 0)
        {
            Log.Warning($"the score totals ('{LogText.Outside(text)}' over {count} games) are damaged; the average starts again from this game");
            total = 0;
            count = 0;
        }

        total += score;
        var average = total / (count + 1L);
        prefs.SetInt(POST_SCORE_NUMBER_KEY, count + 1);
        prefs.SetString(SCORE_TOTAL_KEY, total.ToString(CultureInfo.InvariantCulture));
        if (FireBaseController.DependencyStatusAvailable)
        {
            PostScorePair(score, (int)average);
        }
        else if (Kernel.ResolveDirty<FireBaseController>() is not null)
        {
            StartSequence(PostWhenAnalyticsIsUp(score, (int)average));
        }
    }

    /// <summary>
    /// The score pair goes straight to the analytics SDK, which drops what it is sent before it is up; a game that ends
    /// within a moment of the launch (a restored board with no room) waits for it rather than lose its scores.
    /// </summary>
    private static IEnumerator PostWhenAnalyticsIsUp(int score, int average)
    {
        yield return Wait.Until(() => FireBaseController.DependencyStatusAvailable);
        PostScorePair(score, average);
    }

    private static void PostScorePair(int score, int average)
    {
        if (Kernel.ResolveDirty<FireBaseController>() is { } analytics)
        {
            analytics.LogEvent(nameof(EventNameEnum.post_score), nameof(score), score);
            analytics.LogEvent(nameof(EventNameEnum.post_score), "score_avg", average);
        }
    }

    private IEnumerator WaitSwitch(bool isGray)
    {
        yield return Wait.GameSeconds(waitBeforeGrey);
        if (isGray)
        {
            Qubo_MainObjControl.main?.grid?.GrayScaleMap(true);
            yield return Wait.GameSeconds(greyingSeconds);
        }

        var canvas = Qubo_MainCanvasUI.Main;
        if (canvas?.faderScript is { } fader && canvas.inGameScript?.group is { } inGame && group is not null)
        {
            fader.SwichPanelFix(inGame, group, () =>
            {
                if (ending)
                {
                    presentation = StartSequence(ScoreUpAnim());
                }
            });
        }
        else
        {
            group?.Alpha = 1f;
            yield return ScoreUpAnim();
        }
    }

    /// <summary>The score counts up from 0 in steps of a 25th (at least 1), each with a tick.</summary>
    private IEnumerator ScoreUpAnim()
    {
        var shown = 0;
        var step = Math.Max(1, score / CountSteps);
        SetScore(0);
        while (shown < score)
        {
            yield return Wait.GameSeconds(countStepSeconds);
            shown = (int)Math.Min(score, (long)shown + step);
            SetScore(shown);
            MainAudio.Main?.PlaySound(TypeAudio.SoundScore);
        }

        SetScore(score);
        yield return WaitState();
    }

    private IEnumerator WaitState()
    {
        yield return Wait.GameSeconds(boomDelaySeconds);
        MainAudio.Main?.PlaySound(TypeAudio.SoundBoom);
        cupShaker?.StartShake();
        yield return Wait.GameSeconds(settleSeconds);
        if (!tryAgainTaken)
        {
            Qubo_MainState.state = Qubo_MainState.State.GameOver;
        }

        Log.Info($"Game-over screen settled: score {score} counted, try again answers");
    }
}
