/*
 * Runs one showing of a full-screen ad from countdown to close. Open builds the objects and calls
 * Refresh once; after that OnFrame adds each frame's time, and Refresh turns the watched seconds
 * into the bar, the number and, at the end, the reward and the close control. The close and skip
 * buttons both lead to Close, which tells the network, reports through the ad and destroys the
 * object. CanClose and IsClosed each turn true once and stay so.
 */
using System.Globalization;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Ads;

/// <summary>
/// A full-screen ad on screen: the advertiser's card over a dark backdrop, a countdown in real seconds that stands
/// still while the app is paused, and a close control once it has run out (a rewarded ad also offers to skip, which
/// forfeits the reward). It takes every touch and key while up; closed, it is gone from the world.
/// </summary>
public sealed class FullScreenAdOverlay : Component
{
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f);
    private static readonly Color Muted = new(1f, 1f, 1f, 0.75f);
    private static readonly Color Control = new(0.12f, 0.13f, 0.16f, 0.9f);
    private static readonly Color Badge = Color.FromHex("#f2c94c");
    private const float ProgressWidth = 470f;

    private readonly AdNetwork network;
    private readonly double seconds;
    /// <summary>
    /// Comes with the callback below or both are null: Refresh relies on the callback being there
    /// whenever a reward is.
    /// </summary>
    private readonly Reward? reward;
    private readonly Action<Reward>? onUserEarnedReward;
    private double watchedSeconds;
    /// <summary>
    /// The whole second last written; -1 matches no countdown value, so the first number is written
    /// whatever it is.
    /// </summary>
    private int shownSeconds = -1;
    private SceneObject countdown = null!;
    private UIText countdownText = null!;
    private UIRect progress = null!;
    private UIText? rewardText;

    private FullScreenAdOverlay(AdNetwork network, FullScreenAd ad, double seconds, Reward? reward, Action<Reward>? onUserEarnedReward)
    {
        this.network = network;
        this.seconds = seconds;
        this.reward = reward;
        this.onUserEarnedReward = onUserEarnedReward;
        Ad = ad;
    }

    public FullScreenAd Ad { get; }

    /// <summary>The close control; it reacts only once the countdown has run out.</summary>
    public UIButton CloseButton { get; private set; } = null!;

    /// <summary>The rewarded ad's way out before the end, without the reward; none for other formats.</summary>
    public UIButton? SkipButton { get; private set; }

    /// <summary>Opens the advertiser's page, as a tap on the ad does.</summary>
    public UIButton LearnMoreButton { get; private set; } = null!;

    /// <summary>
    /// Held at 0 because the last frame can overshoot: 5.02 s watched of 5 leaves 0, not -0.02.
    /// </summary>
    public double SecondsLeft => Math.Max(0, seconds - watchedSeconds);

    public bool CanClose { get; private set; }

    public bool IsClosed { get; private set; }

    internal static FullScreenAdOverlay Open(AdNetwork network, FullScreenAd ad, double seconds, Reward? reward, Action<Reward>? onUserEarnedReward)
    {
        var root = OverlayUi.Canvas(network.World, "Ad overlay " + ad.Format, AdNetwork.FullScreenSortingOrder);
        var overlay = root.AddComponent(new FullScreenAdOverlay(network, ad, seconds, reward, onUserEarnedReward));
        overlay.Build(root);
        // Build must come first, since Refresh writes to its objects. This call puts up the first
        // number before any frame has passed, and with zero seconds it ends the countdown at once.
        overlay.Refresh();
        return overlay;
    }

    protected override void OnFrame()
    {
        if (!IsClosed && !World.IsPaused)
        {
            // Unscaled time keeps the countdown independent of the game's time scale.
            watchedSeconds += World.Time.UnscaledDeltaSeconds;
            Refresh();
        }
    }

    private void Build(SceneObject root)
    {
        var creative = Ad.Fill.Creative;
        OverlayUi.Image(root, Backdrop);

        var card = OverlayUi.Rect(root, "card", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(470f, 620f));
        OverlayUi.Image(card, creative.Color, 18f);
        var top = new Vector2(0.5f, 0f);
        OverlayUi.Line(card, "advertiser", top, new Vector2(0f, 60f), new Vector2(430f, 56f), creative.Advertiser, 44f, Color.White);
        OverlayUi.Line(card, "headline", top, new Vector2(0f, 130f), new Vector2(430f, 40f), creative.Headline, 22f, Muted);
        OverlayUi.Line(card, "format", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(430f, 40f), FormatName(Ad.Format), 20f, Muted);
        LearnMoreButton = OverlayUi.Button(OverlayUi.Rect(card, "learn more", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 64f)), "Learn more", 24f, Color.White, Color.Black);
        LearnMoreButton.Clicked += LearnMore;

        if (Ad.IsTestAd)
        {
            var badge = OverlayUi.Rect(root, "test badge", Vector2.Zero, new Vector2(16f, 16f), new Vector2(110f, 36f));
            OverlayUi.Image(badge, Badge, 8f);
            OverlayUi.Label(OverlayUi.Fill(badge, "test badge label"), "Test Ad", 18f, Color.Black);
        }

        var corner = new Vector2(1f, 0f);
        countdown = OverlayUi.Rect(root, "countdown", corner, new Vector2(-16f, 16f), new Vector2(64f, 64f));
        OverlayUi.Image(countdown, Control, 32f);
        countdownText = OverlayUi.Label(OverlayUi.Fill(countdown, "seconds"), string.Empty, 26f, Color.White);
        var close = OverlayUi.Rect(root, "close", corner, new Vector2(-16f, 16f), new Vector2(64f, 64f));
        CloseButton = OverlayUi.Button(close, "X", 28f, Control, Color.White);
        CloseButton.Clicked += Close;
        // Shares the countdown's corner and size, and stays inactive until Refresh swaps the two.
        close.SetActive(false);

        if (reward is not null)
        {
            var skip = OverlayUi.Rect(root, "skip", corner, new Vector2(-92f, 16f), new Vector2(150f, 64f));
            SkipButton = OverlayUi.Button(skip, "Skip (no reward)", 18f, Control, Color.White);
            // Skipping is a plain Close: the reward is reported only by Refresh at the end of the
            // countdown, so none is given here.
            SkipButton.Clicked += Close;
            rewardText = OverlayUi.Line(root, "reward", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(500f, 36f), string.Empty, 22f, Color.White);
        }

        var track = OverlayUi.Rect(root, "progress", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(ProgressWidth, 10f));
        OverlayUi.Image(track, Control, 5f);
        var fill = OverlayUi.Rect(track, "watched", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 10f));
        OverlayUi.Image(fill, Color.White, 5f);
        progress = fill.GetComponent<UIRect>()!;
    }

    private void Refresh()
    {
        // With 1.5 s watched of 6, the share is 0.25 and the bar 117.5 wide. A length of zero or
        // less counts as fully watched, which also avoids dividing by zero.
        var share = seconds <= 0 ? 1f : (float)Math.Min(1, watchedSeconds / seconds);
        progress.Size = new Vector2(ProgressWidth * share, progress.Size.Y);
        // What follows the countdown must run once: without this return the reward would be
        // reported again on every later frame.
        if (CanClose)
        {
            return;
        }

        if (SecondsLeft > 0)
        {
            // Rounded up, so 4.2 s left reads 5 and the number does not reach 0 while closing is
            // still barred.
            var whole = (int)Math.Ceiling(SecondsLeft);
            if (whole != shownSeconds)
            {
                shownSeconds = whole;
                countdownText.Text = whole.ToString(CultureInfo.InvariantCulture);
                if (rewardText is not null)
                {
                    rewardText.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {whole} s ({reward!.Type}: {reward.Amount})");
                }
            }

            return;
        }

        CanClose = true;
        countdown.SetActive(false);
        SkipButton?.SceneObject.SetActive(false);
        CloseButton.SceneObject.SetActive(true);
        if (reward is not null)
        {
            rewardText!.Text = string.Create(CultureInfo.InvariantCulture, $"Reward earned ({reward.Type}: {reward.Amount})");
            network.Units.Set(Ad.Format, Ad.AdUnitId, "watched to the end");
            // Comes before the Close below, so the reward is reported ahead of the closing. The ad
            // drops the callback if it was destroyed in the meantime.
            Ad.NotifyEarned(onUserEarnedReward!, reward);
        }

        if (network.Options.CloseWhenDone)
        {
            Close();
        }
    }

    private void LearnMore()
    {
        // The overlay stays up and the watched time is left alone; each tap reports another click.
        Ad.NotifyClicked();
        network.Platform.OpenUrl(Ad.Fill.Creative.LandingUrl);
    }

    private void Close()
    {
        if (IsClosed)
        {
            return;
        }

        // Set first, so a second call, such as a tap after the automatic close, returns above and
        // the closing is reported once.
        IsClosed = true;
        network.CloseOverlay(this);
        Ad.NotifyClosed();
        World.Objects.Destroy(SceneObject);
    }

    /// <summary>
    /// Formats other than the two named fall through to the interstitial text.
    /// </summary>
    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded ad",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial ad",
    };
}
