/*
 * Assembles the debug log panel from DevUi rectangles and hands the pieces to one UIDebugLog
 * component, which Create returns. The component sits on the child "panel" and not on the canvas
 * root, so Toggle, working through the component's own object, hides the panel without touching
 * the canvas. Each category supplies a filter, an accepted type and a colour under one shared
 * index.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

/// <summary>Builds the debug log panel in the window: a title bar with close and delete, one filter per category, the lines.</summary>
public static class DebugLogPanel
{
    public const int SortingOrder = 900;

    /// <summary>The categories and colours the developer build shows.</summary>
    public static readonly (LogType Type, Color Color)[] DefaultCategories =
    [
        (LogType.Bypass, new Color(0.75f, 0.75f, 0.75f)),
        (LogType.Ads, new Color(1f, 0.75f, 0.25f)),
        (LogType.Service, new Color(0.4f, 0.85f, 1f)),
        (LogType.PopupAndScreen, new Color(0.6f, 1f, 0.5f)),
    ];

    /// <summary>
    /// Null categories fall back to the defaults; an empty array is kept and gives a panel with no
    /// filters.
    /// </summary>
    public static UIDebugLog Create(GameWorld world, (LogType Type, Color Color)[]? categories = null, int maxLog = 40, bool deactivateOnStart = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        categories ??= DefaultCategories;
        var root = DevUi.Canvas(world, "UIDebugLog", SortingOrder);
        var panel = DevUi.Rect(root, "panel", new Vector2(0f, 0f), new Vector2(1f, 0.62f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        DevUi.Image(panel, DevUi.PanelColor);

        var title = DevUi.TopLeft(panel, "title", new Vector2(12f, 8f), new Vector2(250f, 36f));
        DevUi.Label(title, "Debug log", 22f, TextAlign.Left);
        var close = DevUi.Button(DevUi.TopRight(panel, "close", new Vector2(10f, 8f), new Vector2(84f, 36f)), "Close");
        var delete = DevUi.Button(DevUi.TopRight(panel, "delete", new Vector2(104f, 8f), new Vector2(84f, 36f)), "Delete");

        // Both arrays run parallel to categories, as do acceptedLogs and colors below, so index i
        // must mean the same category in all of them.
        var images = new UIImage[categories.Length];
        var toggles = new UIButton[categories.Length];
        for (var i = 0; i < categories.Length; i++)
        {
            // Filters stand in one row, 122 wide and 128 apart: the four defaults start at x 12,
            // 140, 268 and 396.
            var filter = DevUi.TopLeft(panel, "filter " + categories[i].Type, new Vector2(12f + (i * 128f), 52f), new Vector2(122f, 30f));
            images[i] = DevUi.Image(filter, categories[i].Color, 6f);
            DevUi.Label(filter, categories[i].Type.ToString(), 13f, TextAlign.Center, Color.Black);
            toggles[i] = filter.AddComponent(new UIButton());
        }

        // Stretched over the whole panel, with the negative size taking off the margins: 12 left
        // and right, 92 above for title and filters, 8 below.
        var lines = DevUi.Rect(panel, "lines", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(12f, 92f), new Vector2(-24f, -100f));
        var view = lines.AddComponent(new DebugTextView { fontSize = 15f, lineHeight = 19f, maxRows = 26, charsPerRow = 62 });

        return panel.AddComponent(new UIDebugLog
        {
            txt = view,
            close = close,
            deleteLog = delete,
            maxLog = maxLog,
            deactivateOnStart = deactivateOnStart,
            acceptedLogs = [.. categories.Select(c => c.Type)],
            colors = [.. categories.Select(c => c.Color)],
            filterImgs = images,
            filterToggle = toggles,
        });
    }

    /// <summary>Shows or hides the panel; the close button hides it the same way.</summary>
    public static void Toggle(UIDebugLog panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.SceneObject.SetActive(!panel.SceneObject.ActiveSelf);
    }
}
