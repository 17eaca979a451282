/*
 * Draws a BannerView's ad and notices when the player returns from the advertiser's page. Create
 * builds the objects once, hidden, and Draw refills the same ones for each ad the view loads. A
 * tap runs the view's Click, which calls ContentOpened here; OnFrame then polls focus and clock
 * until it can call the view's ContentClosed. The opening time doubles as the open flag, by which
 * the view ignores further taps meanwhile.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Ads;

/// <summary>
/// A banner view's drawing: its creative in a strip (or a medium rectangle) at the edge of the layout, one tap away
/// from the advertiser's page. While that page is open it waits for the player to come back: the window losing and
/// regaining focus, or, when the window keeps its focus (the browser opened elsewhere or not at all), a second.
/// </summary>
internal sealed class BannerStrip : Component
{
    private const double ReturnWithoutLeavingSeconds = 1.0;
    private static readonly Color Muted = new(1f, 1f, 1f, 0.8f);
    private static readonly Color Badge = Color.FromHex("#f2c94c");

    private BannerView view = null!;
    private SceneObject content = null!;
    private UIImage background = null!;
    private UIText advertiser = null!;
    private UIText headline = null!;
    private SceneObject testBadge = null!;
    private double? openedAtRealSeconds;
    private bool leftApp;

    public UIButton ClickArea { get; private set; } = null!;

    public bool IsContentOpen => openedAtRealSeconds is not null;

    public static BannerStrip Create(AdNetwork network, BannerView view)
    {
        var root = OverlayUi.Canvas(network.World, "Banner " + view.Format, AdNetwork.BannerSortingOrder);
        // The view is set before Build runs, since Build reads its size, position and format and
        // hooks up its Click.
        var strip = root.AddComponent(new BannerStrip { view = view });
        strip.Build(root);
        return strip;
    }

    public void Draw(AdFill fill, bool visible)
    {
        background.Color = fill.Creative.Color;
        advertiser.Text = fill.Creative.Advertiser;
        headline.Text = fill.Creative.Headline;
        testBadge.SetActive(fill.IsTest);
        content.SetActive(visible);
    }

    /// <summary>
    /// Switches only the content child, so hiding the banner leaves a pending return untouched.
    /// </summary>
    public void SetVisible(bool visible) => content.SetActive(visible);

    public void ContentOpened(double nowRealSeconds)
    {
        openedAtRealSeconds = nowRealSeconds;
        // Forgets the focus loss of an earlier visit, which would otherwise end this one on the
        // next focused frame.
        leftApp = false;
    }

    protected override void OnFrame()
    {
        if (openedAtRealSeconds is not { } openedAt)
        {
            return;
        }

        // Without focus the visit goes on however long it lasts. Opened at 12.0 s, it ends at 12.6
        // if focus was lost and is back by then, but only from 13.0 on if focus never left.
        if (!World.IsFocused)
        {
            leftApp = true;
        }
        else if (leftApp || World.Time.RealSinceStart - openedAt >= ReturnWithoutLeavingSeconds)
        {
            // Cleared first, so the view already finds the content closed when it is told.
            openedAtRealSeconds = null;
            view.ContentClosed();
        }
    }

    private void Build(SceneObject root)
    {
        var size = view.Size;
        var anchor = view.Position == AdPosition.Top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        content = OverlayUi.Rect(root, "banner", anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
        background = OverlayUi.Image(content, Color.Black);
        ClickArea = content.AddComponent(new UIButton());
        ClickArea.Clicked += view.Click;

        var large = view.Format == AdFormat.MediumRectangle;
        // A strip 50 high gets 18 and 11; one 90 high works out at 32.4 and 19.8 and is held to 30
        // and 18.
        var titleSize = large ? 34f : Math.Clamp(size.Height * 0.36f, 16f, 30f);
        var lineSize = large ? 18f : Math.Clamp(size.Height * 0.22f, 11f, 18f);
        var width = size.Width - 24f;
        advertiser = OverlayUi.Line(content, "advertiser", new Vector2(0.5f, large ? 0.35f : 0.32f), Vector2.Zero, new Vector2(width, titleSize * 1.3f), string.Empty, titleSize, Color.White);
        headline = OverlayUi.Line(content, "headline", new Vector2(0.5f, large ? 0.6f : 0.78f), Vector2.Zero, new Vector2(width, lineSize * 1.4f), string.Empty, lineSize, Muted);

        var mark = OverlayUi.Rect(content, "ad mark", Vector2.Zero, new Vector2(4f, 4f), new Vector2(24f, 16f));
        OverlayUi.Image(mark, Badge, 3f).RaycastTarget = false;
        OverlayUi.Label(OverlayUi.Fill(mark, "ad mark label"), "Ad", 11f, Color.Black);
        testBadge = OverlayUi.Rect(content, "test badge", new Vector2(1f, 0f), new Vector2(-4f, 4f), new Vector2(64f, 16f));
        OverlayUi.Image(testBadge, Badge, 3f).RaycastTarget = false;
        OverlayUi.Label(OverlayUi.Fill(testBadge, "test badge label"), "Test Ad", 11f, Color.Black);
        // Stays hidden until Draw has filled in the texts.
        content.SetActive(false);
    }
}
