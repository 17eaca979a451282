using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Game.Promotion;

/// <summary>One app icon of the game-over strip: its picture, and its store page opened on a tap.</summary>
public sealed class Qubo_ItemListView : Component
{
    public string app_name = string.Empty;
    public string url_image = string.Empty;
    public string url_store = string.Empty;
    public string type_app = string.Empty;
    public UIImage? app_icon;

    /// <summary>The spinner shown until the picture has come (or failed to).</summary>
    public SceneObject? Loading;

    /// <summary>The pulsing download badge.</summary>
    public Presentation.Qubo_EffectIcon? effect;

    /// <summary>The icon's slot in the strip: what the rotation moves.</summary>
    public UIRect? slot;

    /// <summary>Downloads the picture from <see cref="url_image"/>; a failure keeps the picture shown and writes a debug text.</summary>
    public void StartDownload()
    {
        Loading?.SetActive(true);
        World.Images.Download(url_image, Downloaded);
    }

    /// <summary>A tap: opens the store page (http and https only) and logs the app's name and address.</summary>
    public void IconClick()
    {
        if (url_store.Length == 0)
        {
            return;
        }

        if (!SafeUrl.TryParse(url_store, out _))
        {
            Log.Warning($"A strip app's store address is not an http or https address and is not opened: '{SafeUrl.ForLog(url_store)}'");
            return;
        }

        var analytics = Kernel.ResolveDirty<FireBaseController>();
        analytics?.LogEvent("click_list_view_ads", "app_name", app_name);
        analytics?.LogEvent("click_list_view_ads", "url_store", url_store);
        World.Platform.OpenUrl(url_store);
    }

    private void Downloaded(Texture? texture, string? error)
    {
        if (IsDestroyed)
        {
            return;
        }

        Loading?.SetActive(false);
        if (texture is null)
        {
            PromotionJson.Debug(error ?? "a strip app's picture did not download");
            return;
        }

        if (app_icon is not null)
        {
            // The face fills the icon's square; its rounding is cut into the picture, which draws square.
            PromotionArt.RoundCorners(texture, app_icon.CornerRadius / PromotionBuilder.IconSize);
            app_icon.Sprite = new Sprite(texture, texture.Width);
            app_icon.Color = Color.White;
        }
    }
}
