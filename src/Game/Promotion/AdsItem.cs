using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Engine.Rendering;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Game.Promotion;

/// <summary>
/// One app tile of the panel: its picture (downloaded), its name and a download badge. It spins while it waits and
/// takes the app's store address a moment after it is given the app, so that a tap during the change opens nothing stale.
/// </summary>
public sealed class AdsItem : Component
{
    public const string LIST_MORE_APP_CLICKED_KEY = "LIST_MORE_APP_CLICKED_KEY";

    /// <summary>The spinner shown while the tile waits.</summary>
    public SceneObject? Loading;

    /// <summary>The download badge, shown once the tile is loaded.</summary>
    public UIImage? download;

    public UIImage? AppImage;

    /// <summary>Shows <see cref="AppTitle"/>.</summary>
    public UIText? titleText;

    public string appStoreUrl_Gp = string.Empty;

    /// <summary>Carried for a second store; the desktop game has one.</summary>
    public string appStoreUrl_Ios = string.Empty;

    public string imageUrl = string.Empty;
    public string AppTitle = string.Empty;
    public int numberClick = 1;

    /// <summary>Carried by the data; not used.</summary>
    public int imageindex;

    public bool isLoaded;

    /// <summary>Real seconds from being given an app to showing its name and badge and taking taps for it.</summary>
    public float revealDelayRealSeconds = 2f;

    private bool done;
    private int shown;
    private SequenceHandle? reveal;
    private System.Numerics.Vector2? pictureBox;

    public string AppStoreUrl => appStoreUrl_Gp;

    /// <summary>Shows the app: its picture (from its download, or at once when it was downloaded before), then its name and badge.</summary>
    public void SetInfo(AdsItemType2 app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var request = ++shown;
        imageUrl = app.imageUrl;
        numberClick = app.numberClick;
        isLoaded = false;
        done = false;
        Loading?.SetActive(true);
        download?.SceneObject.SetActive(false);
        if (app.sprite is { } known)
        {
            ShowPicture(known);
        }
        else
        {
            World.Images.Download(app.imageUrl, (texture, error) => Downloaded(app, request, texture, error));
        }

        reveal?.Stop();
        reveal = StartSequence(Reveal(app));
    }

    /// <summary>
    /// A tap: counts it under the app's store address (enough taps and the app is no longer promoted), opens the
    /// store page and logs both. Only http and https addresses are opened; any other is refused and counts nothing.
    /// </summary>
    public void ImageClick()
    {
        var url = AppStoreUrl;
        if (url.Length > 0)
        {
            if (!SafeUrl.TryParse(url, out _))
            {
                Log.Warning($"A promoted app's store address is not an http or https address and is not opened: '{SafeUrl.ForLog(url)}'");
                return;
            }

            var analytics = Kernel.ResolveDirty<FireBaseController>();
            analytics?.LogEvent("click_more_app", "app_link", url);
            ClickedApps.CountTap(World.Prefs, url, numberClick);
            World.Platform.OpenUrl(url);
        }

        if (AppTitle.Length > 0)
        {
            Kernel.ResolveDirty<FireBaseController>()?.LogEvent("click_more_app", "app_title", AppTitle);
        }
    }

    protected override void OnFrame()
    {
        if (isLoaded && !done)
        {
            done = true;
            Loading?.SetActive(false);
        }
    }

    private IEnumerator Reveal(AdsItemType2 app)
    {
        yield return Wait.RealSeconds(revealDelayRealSeconds);
        isLoaded = true;
        appStoreUrl_Gp = app.storeUrl;
        AppTitle = app.title;
        titleText?.Text = app.title;
        download?.SceneObject.SetActive(true);
    }

    private void Downloaded(AdsItemType2 app, int request, Texture? texture, string? error)
    {
        if (texture is null)
        {
            // The tile keeps the picture it had.
            PromotionJson.Debug(error ?? "a promoted app's picture did not download");
            return;
        }

        PromotionArt.RoundCorners(texture, PictureCornerShare);
        app.sprite = new Sprite(texture, texture.Width);

        // A download that comes back after the tile moved on to another app only keeps the picture for its own app.
        if (request == shown && !IsDestroyed)
        {
            ShowPicture(app.sprite);
        }
    }

    /// <summary>The picture's corner radius as a share of its box's shorter side, as the placeholder is rounded.</summary>
    public float PictureCornerShare => AppImage?.SceneObject.GetComponent<UIRect>() is { } rect && MathF.Min(rect.Size.X, rect.Size.Y) is > 0f and var side
        ? AppImage.CornerRadius / side
        : 0f;

    private void ShowPicture(Sprite sprite)
    {
        if (AppImage is null)
        {
            return;
        }

        AppImage.Sprite = sprite;
        AppImage.Color = Color.White;

        // The picture keeps its proportions inside the tile's box, centred; the badge and spinner go with it.
        if (AppImage.SceneObject.GetComponent<UIRect>() is { } rect)
        {
            pictureBox ??= rect.Size;
            rect.Size = PromotionArt.Fit(pictureBox.Value, sprite.Region.Width, sprite.Region.Height);
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, (pictureBox.Value.Y - rect.Size.Y) / 2f);
        }
    }
}
