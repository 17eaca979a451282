/*
 * Keeps a static list of messages and shows it in a panel at the bottom of the window. Sent
 * analytics events reach Log through a static event that the console subscribes to while it
 * exists; Log and Clear change the list and raise a version number, and OnFrame refills the text
 * view when that number differs from the one last shown. The component sits on the canvas root
 * while IsShow switches only the child panel, so closing the panel does not stop the frame
 * updates. Log and Clear change entries for a registered Instance, which OnCreated sets.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.UI;
using Qubo.Kit.Analytics;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.DevTools;

/// <summary>
/// The on-screen console: analytics events as they are sent, newest first, with Clear, Close, Size and Color
/// controls over a text that a drag scrolls; while closed, only a "Show" button.
/// </summary>
public sealed class OnScreenDebugLog : Component
{
    public const int MaxEvents = 30;
    public const int SortingOrder = 950;
    public const string NoInstanceText = "Please set a Instance";

    private const float LineHeight = 18f;
    private const float HeaderHeight = 56f;
    private const float MinHeightShare = 0.2f;
    private const float MaxHeightShare = 0.95f;
    private const float HeightStep = 0.1f;

    /// <summary>
    /// The last entry is the light one; NextColor relies on that position to switch the text to
    /// black.
    /// </summary>
    private static readonly Color[] Backgrounds =
    [
        new(0f, 0f, 0f, 0.92f),
        new(0.08f, 0.12f, 0.3f, 0.85f),
        new(0.2f, 0.05f, 0.1f, 0.85f),
        new(0.9f, 0.9f, 0.9f, 0.9f),
    ];

    /// <summary>
    /// Counts changes to the static list; anything that edits events must raise it, or the view
    /// keeps its old text.
    /// </summary>
    private static int version;

    private SceneObject showButtonObject = null!;
    private SceneObject panelObject = null!;
    private UIRect panelRect = null!;
    private UIImage background = null!;
    private DebugTextView view = null!;
    /// <summary>
    /// Starts at -1, which no version equals, so a new console fills its view on the first frame
    /// even when the version is 0.
    /// </summary>
    private int shownVersion = -1;
    private int colorIndex;
    private bool dragging;
    private float dragStartY;
    private int dragStartScroll;

    public static OnScreenDebugLog? Instance { get; private set; }

    /// <summary>The entries, newest first.</summary>
    public static List<string> events { get; } = [];

    public bool IsShow;

    public bool ShowButton = true;

    /// <summary>The panel's height as a share of the window's.</summary>
    public float HeightShare { get; private set; } = 0.4f;

    public UIButton ShowControl { get; private set; } = null!;

    public UIButton ClearControl { get; private set; } = null!;

    public UIButton CloseControl { get; private set; } = null!;

    public UIButton SizeUpControl { get; private set; } = null!;

    public UIButton SizeDownControl { get; private set; } = null!;

    public UIButton ColorControl { get; private set; } = null!;

    public DebugTextView View => view;

    public Color Background => background.Color;

    public static void Log(string message)
    {
        UIDebugLog.Log(message, LogType.Service, false);
        // Trimming drops the oldest entry and runs before the insert: with 30 entries nothing goes
        // and the list grows to 31; from then on each new message first removes one, so it stays
        // at 31.
        if (events.Count > MaxEvents)
        {
            events.RemoveAt(events.Count - 1);
        }

        if (Instance is null)
        {
            UIDebugLog.Log(NoInstanceText, LogType.Service);
            return;
        }

        // The added line break and the one from the join in OnFrame together leave an empty row
        // between two entries.
        events.Insert(0, message + "\n");
        version++;
    }

    public static void Clear(string message)
    {
        if (Instance is null)
        {
            UIDebugLog.Log(NoInstanceText, LogType.Service);
            return;
        }

        events.Clear();
        version++;
    }

    /// <summary>Shows the console, creating it on a new object the first time.</summary>
    public static OnScreenDebugLog Open(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Apply below needs the panel objects that OnCreated builds, so OnCreated must have run by
        // the time AddComponent returns.
        var console = Instance ?? DevUi.Canvas(world, "OnScreenDebugLog", SortingOrder).AddComponent(new OnScreenDebugLog());
        console.IsShow = true;
        console.SceneObject.SetActive(true);
        console.Enabled = true;
        console.Apply();
        return console;
    }

    /// <summary>
    /// Static state outlives a game world, so a new run has to drop the old console and its entries
    /// here.
    /// </summary>
    internal static void ResetForNewRun()
    {
        Instance = null;
        events.Clear();
        version = 0;
    }

    /// <summary>
    /// Toggles, so a second call closes the console again; Open is the call that leaves it shown
    /// whatever its state was.
    /// </summary>
    public void Show()
    {
        IsShow = !IsShow;
        Apply();
    }

    protected override void OnCreated()
    {
        Instance = this;
        TeskAnalyticTracker.EventSent += ShowSentEvent;
        var root = SceneObject;
        // Bottom right, clear of the debug log panel's controls at the top.
        var show = DevUi.Rect(root, "show", Vector2.One, Vector2.One, Vector2.One, new Vector2(-8f, -8f), new Vector2(80f, 34f));
        ShowControl = DevUi.Button(show, "Show");
        ShowControl.Clicked += Show;
        showButtonObject = ShowControl.SceneObject;

        // Along the bottom, so that it and the debug log panel at the top can be read together.
        panelObject = DevUi.Rect(root, "console", new Vector2(0f, 1f - HeightShare), Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Control uses panelObject as parent, so the panel has to exist before the buttons are
        // made.
        panelRect = panelObject.GetComponent<UIRect>()!;
        background = DevUi.Image(panelObject, Backgrounds[0]);
        ClearControl = Control("Clear", 0, () => Clear(string.Empty));
        CloseControl = Control("Close", 1, () =>
        {
            IsShow = false;
            Apply();
        });
        SizeUpControl = Control("Size +", 2, () => Resize(HeightStep));
        SizeDownControl = Control("Size -", 3, () => Resize(-HeightStep));
        ColorControl = Control("Color", 4, NextColor);

        var text = DevUi.Rect(panelObject, "text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(10f, HeaderHeight), new Vector2(-20f, -HeaderHeight - 6f));
        view = text.AddComponent(new DebugTextView { showEnd = false, fontSize = 14f, lineHeight = LineHeight, charsPerRow = 64, maxRows = RowsFor(HeightShare) });
        DevUi.Image(text, Color.Clear);
        Apply();
    }

    protected override void OnDestroyed()
    {
        // The event is static and would otherwise keep this destroyed console referenced and
        // logging.
        TeskAnalyticTracker.EventSent -= ShowSentEvent;
        // A console created later may already have taken Instance; only the current holder clears
        // it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (shownVersion != version)
        {
            shownVersion = version;
            view.Text = string.Join("\n", events);
        }

        ScrollByDrag();
        // Applied on each frame so that outside changes to the public fields IsShow and ShowButton
        // take effect without a call.
        Apply();
    }

    private void ShowSentEvent(string eventName, IReadOnlyList<TeskParameter> parameters) =>
        Log("LogEvent:" + eventName + "\t " + string.Join("-", parameters.Select(p => LogText.Outside(p.GetDisplayMinify()))));

    private UIButton Control(string label, int slot, Action onClick)
    {
        // Slots are 104 apart and 96 wide, so slot 4 starts at x 426.
        var button = DevUi.Button(DevUi.TopLeft(panelObject, label, new Vector2(10f + (slot * 104f), 10f), new Vector2(96f, 36f)), label, 17f);
        button.Clicked += onClick;
        return button;
    }

    private void Apply()
    {
        showButtonObject.SetActive(!IsShow && ShowButton);
        panelObject.SetActive(IsShow);
    }

    private void Resize(float step)
    {
        // Rounding to tenths keeps repeated steps from drifting; the clamp comes after it, so 0.9
        // plus a step gives 0.95, not 1.
        HeightShare = Math.Clamp(MathF.Round((HeightShare + step) * 10f) / 10f, MinHeightShare, MaxHeightShare);
        // The panel's bottom edge is fixed, so a share of 0.4 puts its top edge at 0.6 of the
        // window.
        panelRect.AnchorMin = new Vector2(0f, 1f - HeightShare);
        view.SetRows(RowsFor(HeightShare));
    }

    private void NextColor()
    {
        colorIndex = (colorIndex + 1) % Backgrounds.Length;
        background.Color = Backgrounds[colorIndex];
        view.textColor = colorIndex == Backgrounds.Length - 1 ? Color.Black : Color.White;
        // The text colour is a plain field of the view, so rows already drawn need an explicit
        // redraw.
        view.Redraw();
    }

    private void ScrollByDrag()
    {
        var input = World.Input;
        var rect = view.SceneObject.GetComponent<UIRect>()!.ScreenRect;
        // A drag must begin inside the visible text, but once begun it goes on outside it until
        // the pointer is released.
        if (input.PointerPressed && IsShow && rect.Contains(input.PointerPosition))
        {
            dragging = true;
            dragStartY = input.PointerPosition.Y;
            dragStartScroll = view.Scroll;
        }

        if (dragging && input.PointerHeld)
        {
            var rowPixels = Math.Max(1f, rect.Height / Math.Max(1, view.maxRows));
            // Measured from where the drag began, so part rows are not lost between frames. With
            // 20 pixels a row, moving 50 up scrolls 2 rows on; the Scroll setter clamps the
            // result.
            view.Scroll = dragStartScroll + (int)((dragStartY - input.PointerPosition.Y) / rowPixels);
        }

        if (!input.PointerHeld)
        {
            dragging = false;
        }
    }

    /// <summary>
    /// Only whole rows count: a share of 0.4 gives 384 - 56 - 6 = 322, and 322 / 18 is cut to 17.
    /// </summary>
    private static int RowsFor(float heightShare) => Math.Max(1, (int)(((960f * heightShare) - HeaderHeight - 6f) / LineHeight));
}
