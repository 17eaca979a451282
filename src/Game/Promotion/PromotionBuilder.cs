using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Presentation;
using Qubo.Game.Widgets;

namespace Qubo.Game.Promotion;

/// <summary>
/// Builds the promotion's scene objects: the cross-promotion panel (a full-screen dim under a dialog with one big
/// tile, a row of small tiles and a close button) on a canvas of its own that outlives scenes, and the game-over
/// strip of app icons that a screen hosts. Sizes are canvas units (540 × 960 reference), y down.
/// </summary>
public static class PromotionBuilder
{
    /// <summary>Over the screens, under the ad layer's covers.</summary>
    public const int PanelSortingOrder = 30;

    public const int SmallTiles = 3;

    /// <summary>The dialog, centred: the title, the big tile, the row of small tiles and the close button, without a gap between the tiles and the button.</summary>
    public static readonly Vector2 DialogSize = new(480f, 720f);

    /// <summary>The icon's size before the strip's 1.2 scale.</summary>
    public const float IconSize = 150f;

    /// <summary>The share of the strip's height an icon takes on screen; the rest is its margin above and below.</summary>
    public const float IconShareOfStripHeight = 0.9f;

    /// <summary>Builds the panel with its handler; the handler keeps the object alive across scene changes.</summary>
    public static Qubo_SmartMoreAppHandler BuildPanel(GameWorld world)
    {
        var root = world.CreateObject("Smart More App");
        root.AddComponent<Canvas>().SortingOrder = PanelSortingOrder;
        root.AddComponent<UIRect>().Fill();

        var panel = world.CreateObject("More Apps", root);
        panel.AddComponent<UIRect>().Fill();
        panel.AddComponent<UIGroup>();
        ScreenKit.Dim(world, panel);
        var dialog = ScreenKit.Panel(world, panel, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        ScreenKit.Text(world, dialog, "Title", "More games", 44f, ScreenStyle.Title, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(440f, 60f));

        var spinner = PromotionArt.Spinner();
        var badge = PromotionArt.DownloadBadge();
        var big = NewTile(world, dialog, "Big App", new Vector2(0f, 110f), new Vector2(400f, 230f), 30f, spinner, badge);
        var small = new List<AdsItem>();
        for (var i = 0; i < SmallTiles; i++)
        {
            small.Add(NewTile(world, dialog, $"Small App {i}", new Vector2((i - 1) * 140f, 418f), new Vector2(120f, 120f), 20f, spinner, badge));
        }

        var handler = root.AddComponent(new Qubo_SmartMoreAppHandler { SmartMoreApp = panel, bigAds = big, listSmallAds = small });
        ScreenKit.Button(world, dialog, "Close", ScreenStyle.Secondary, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(240f, 76f), "Close", null, handler.HideSmartMoreApp);
        panel.SetActive(false);
        return handler;
    }

    /// <summary>The strip: a viewport of the given rectangle that scrolls its row of icons sideways.</summary>
    public static Qubo_ListViewAds BuildStrip(GameWorld world, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject("List View Ads", parent);
        obj.AddComponent<UIRect>().Place(anchor, position, size);

        // Clear, yet it catches the pointer between icons, so that a drag there scrolls too.
        obj.AddComponent(new UIImage { Color = Color.White.WithAlpha(0f) });
        var strip = obj.AddComponent<UIScrollStrip>();
        strip.CentreShortContent = true;

        // The icons are laid out 210 units a slot at 1.2 times their size; the content is scaled so that they fit the
        // strip's height on screen, or they would be cut at the top and bottom and only two would show.
        strip.Content.SceneObject.SetUniformScale(size.Y * IconShareOfStripHeight / (IconSize * 1.2f));
        var spinner = PromotionArt.Spinner();
        var badge = PromotionArt.DownloadBadge();

        // The list's own object stays active while the screen that hosts the strip is hidden, so its data arrives
        // on time (10 s after the start) and the screen knows whether there is anything to show.
        return world.CreateObject("List View Ads Data").AddComponent(new Qubo_ListViewAds { m_RectContentHorizontal = strip.Content, iconTemplate = content => NewIcon(world, content, spinner, badge) });
    }

    /// <summary>One strip icon, centred on its slot position: a rounded picture that presses like a button, a spinner and a pulsing badge.</summary>
    public static Qubo_ItemListView NewIcon(GameWorld world, SceneObject content, Sprite? spinner = null, Sprite? badge = null)
    {
        var obj = world.CreateObject("Icon", content);
        var slot = obj.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        slot.Pivot = new Vector2(0.5f, 0.5f);

        // The press swells and settles the face, leaving the icon's own scale to the strip.
        var face = world.CreateObject("Face", obj);
        face.AddComponent<UIRect>().Fill();
        var picture = face.AddComponent(new UIImage { Color = PromotionArt.Placeholder, CornerRadius = 26f });
        var loading = NewSpinner(world, face, spinner ?? PromotionArt.Spinner(), 56f);
        var badgeObject = NewBadge(world, face, badge ?? PromotionArt.DownloadBadge(), 48f);
        var effect = face.AddComponent(new Qubo_EffectIcon { image = badgeObject.GetComponent<UIImage>(), download = badgeObject });
        var item = obj.AddComponent(new Qubo_ItemListView { app_icon = picture, Loading = loading, effect = effect, slot = slot });
        face.AddComponent<OnClickCanvasButton>().onClick += item.IconClick;
        return item;
    }

    private static AdsItem NewTile(GameWorld world, SceneObject dialog, string name, Vector2 position, Vector2 pictureSize, float fontSize, Sprite spinner, Sprite badge)
    {
        var obj = world.CreateObject(name, dialog);
        obj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), position, pictureSize + new Vector2(0f, fontSize * 1.8f));
        var pictureObject = world.CreateObject("Picture", obj);
        pictureObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), Vector2.Zero, pictureSize);
        var picture = pictureObject.AddComponent(new UIImage { Color = PromotionArt.Placeholder, CornerRadius = 22f });
        var loading = NewSpinner(world, pictureObject, spinner, MathF.Min(pictureSize.X, pictureSize.Y) * 0.4f);
        var badgeObject = NewBadge(world, pictureObject, badge, MathF.Min(pictureSize.X, pictureSize.Y) * 0.3f);
        var title = ScreenKit.Text(world, obj, "Name", string.Empty, fontSize, ScreenStyle.Body, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(pictureSize.X + 16f, fontSize * 1.6f));
        var tile = obj.AddComponent(new AdsItem { Loading = loading, download = badgeObject.GetComponent<UIImage>(), AppImage = picture, titleText = title });
        obj.AddComponent<OnClickCanvasButton>().onClick += tile.ImageClick;
        return tile;
    }

    private static SceneObject NewSpinner(GameWorld world, SceneObject parent, Sprite sprite, float size)
    {
        var obj = world.CreateObject("Loading", parent);
        obj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        obj.AddComponent(new UIImage { Sprite = sprite, RaycastTarget = false });
        obj.AddComponent<Spinner>();
        return obj;
    }

    private static SceneObject NewBadge(GameWorld world, SceneObject parent, Sprite sprite, float size)
    {
        var obj = world.CreateObject("Download", parent);
        obj.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(size * 0.2f, size * 0.2f), new Vector2(size, size));
        obj.AddComponent(new UIImage { Sprite = sprite, RaycastTarget = false });
        obj.SetActive(false);
        return obj;
    }
}
