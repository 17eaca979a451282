using System.Collections;
using System.Numerics;
using System.Text.Json;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Config;
using Qubo.Game.Screens;
using Qubo.Kit.Ads;
using Qubo.Kit.Services;

namespace Qubo.Game.Promotion;

/// <summary>
/// The game-over screen's strip of app icons, filled from the remote text "list_view_ads": at most one icon per app
/// type, in random order, side by side in a content 210 units a slot wide. It re-reads the text a while after it
/// starts and after each return to the foreground.
/// </summary>
public sealed class Qubo_ListViewAds : Component, IListViewAds
{
    public const string LIST_VIEW_ADS_KEY = "list_view_ads";
    public const string TYPE_APP = "type_app";
    public const string APP_NAME_KEY = "app_name";
    public const string IMG_LINK_KEY = "img_link";
    public const string STORE_LINK_KEY = "store_link";

    /// <summary>Reference units from one icon's slot to the next.</summary>
    public const float SlotWidth = 210f;

    /// <summary>How many places the rotation at each game over moves the icons.</summary>
    public const int RotationPlaces = 4;

    public List<Qubo_ItemListView> listViewAds = [];

    /// <summary>Makes one icon under the given content object.</summary>
    public Func<SceneObject, Qubo_ItemListView>? iconTemplate;

    /// <summary>The scrolling content the icons sit in; its width follows the icons.</summary>
    public UIRect? m_RectContentHorizontal;

    /// <summary>The data in use; empty until the remote configuration brings some.</summary>
    public string JsonData = string.Empty;

    /// <summary>Real seconds from the start, or a return to the foreground, to re-reading the data.</summary>
    public float refreshDelayRealSeconds = 10f;

    private SequenceHandle? refresh;

    public bool HasIcons => listViewAds.Count > 0;

    /// <summary>Builds the strip, a scrolling viewport of the given rectangle, for a screen to host.</summary>
    public static Qubo_ListViewAds Build(GameWorld world, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        PromotionBuilder.BuildStrip(world, parent, anchor, position, size);

    /// <summary>Takes the remote text when it changed and, unless there is no data, lays the icons out afresh and fetches their pictures.</summary>
    public void Refresh()
    {
        var remote = FireBaseController2.list_view_ads_value;
        if (remote != JsonData)
        {
            PromotionJson.Debug("ListViewAds Changed");
            JsonData = remote;
        }
        else
        {
            PromotionJson.Debug("ListViewAds Not Change");
        }

        if (JsonData.Length > 0)
        {
            PromotionJson.Debug("LoadAdsFromFirebase");
            Rebuild(JsonData);
            foreach (var icon in listViewAds)
            {
                icon.StartDownload();
            }
        }
    }

    /// <summary>
    /// Lays out the icons of a text in random order, one per app type; an entry without a type is an app of its own.
    /// A text without "list_view_ads" changes nothing; a bad entry stops the layout there with a debug text.
    /// </summary>
    public void Rebuild(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty(LIST_VIEW_ADS_KEY, out var array))
            {
                return;
            }

            var entries = array.EnumerateArray().ToList();
            DestroyIcons();
            Shuffle(entries);
            var types = new HashSet<string>(StringComparer.Ordinal);
            var k = 0;
            foreach (var entry in entries)
            {
                // The entry is read before its icon is made, so that a bad one leaves no empty icon behind.
                var name = PromotionJson.Text(entry, APP_NAME_KEY) ?? string.Empty;
                var image = PromotionJson.Text(entry, IMG_LINK_KEY) ?? string.Empty;
                var store = PromotionJson.Text(entry, STORE_LINK_KEY) ?? string.Empty;
                var type = PromotionJson.Text(entry, TYPE_APP) ?? string.Empty;
                SetContentWidth((SlotWidth * k) + 215f);
                var icon = NewIcon(k);
                (icon.app_name, icon.url_image, icon.url_store, icon.type_app) = (name, image, store, type);
                if (icon.type_app.Length > 0 && !types.Add(icon.type_app))
                {
                    // The type is on the strip already: the slot goes to the next entry.
                    SetContentWidth((SlotWidth * k) + 5f);
                    listViewAds.Remove(icon);
                    World.Objects.Destroy(icon.SceneObject);
                    continue;
                }

                if (icon.effect is { } pulse)
                {
                    // Neighbouring badges pulse one after another; the pulse starts again with its new delay.
                    pulse.delayStart = (k % RotationPlaces) + 1;
                    pulse.Enabled = false;
                    pulse.Enabled = true;
                }

                k++;
            }
        }
        catch (Exception e) when (PromotionJson.IsBadData(e))
        {
            PromotionJson.Debug(e.Message);
        }
    }

    /// <summary>
    /// Moves every icon k to where icon k + 4 stood (counted round the strip), so each game over opens on other apps.
    /// With four icons nothing moves; with fewer the count wraps the same way (three icons move by one place, one or two stay).
    /// </summary>
    public void ResetPositionListViewAds()
    {
        var n = listViewAds.Count;
        if (n == 0)
        {
            return;
        }

        var positions = new Vector2[n];
        for (var k = 0; k < n; k++)
        {
            positions[k] = listViewAds[k].slot?.AnchoredPosition ?? Vector2.Zero;
        }

        for (var k = 0; k < n; k++)
        {
            listViewAds[k].slot?.AnchoredPosition = positions[(k + RotationPlaces) % n];
        }
    }

    protected override void OnFirstFrame() => RefreshLater();

    protected override void OnAppFocus(bool focused)
    {
        if (focused && !AdsManager.IsAdsOpened() && IsOnline())
        {
            RefreshLater();
        }
    }

    private bool IsOnline() => Kernel.kernel is null ? World.Platform.IsNetworkReachable : Kernel.IsInternetConnection();

    private void RefreshLater()
    {
        refresh?.Stop();
        refresh = StartSequence(RefreshAfterDelay());
    }

    private IEnumerator RefreshAfterDelay()
    {
        yield return Wait.RealSeconds(refreshDelayRealSeconds);
        Refresh();
    }

    private Qubo_ItemListView NewIcon(int k)
    {
        var content = m_RectContentHorizontal?.SceneObject ?? SceneObject;
        var icon = (iconTemplate ?? (parent => PromotionBuilder.NewIcon(World, parent)))(content);
        icon.SceneObject.SetUniformScale(1.2f);
        icon.slot?.AnchoredPosition = new Vector2((SlotWidth * k) + 100f, 0f);
        listViewAds.Add(icon);
        return icon;
    }

    private void DestroyIcons()
    {
        foreach (var icon in listViewAds)
        {
            World.Objects.Destroy(icon.SceneObject);
        }

        listViewAds.Clear();
    }

    private void SetContentWidth(float width)
    {
        if (m_RectContentHorizontal is { } content)
        {
            content.Size = new Vector2(width, content.Size.Y);
        }
    }

    /// <summary>Each position from the start is swapped with one drawn from it to the end, from the world's one random source.</summary>
    private void Shuffle(List<JsonElement> entries)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var j = World.Random.Next(i, entries.Count);
            (entries[i], entries[j]) = (entries[j], entries[i]);
        }
    }
}
