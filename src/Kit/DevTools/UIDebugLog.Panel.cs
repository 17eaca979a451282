using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

public partial class UIDebugLog
{
    public const string LineSeparator = " \n";

    /// <summary>The text view; set where the panel is built.</summary>
    public DebugTextView? txt;

    public UIButton? close;

    public UIButton? deleteLog;

    public bool deactivateOnStart;

    /// <summary>The most lines kept.</summary>
    public int maxLog = 5;

    /// <summary>The categories shown, in display order; scene data.</summary>
    public LogType[] acceptedLogs = [];

    /// <summary>One colour per accepted category.</summary>
    public Color[] colors = [];

    /// <summary>One image and one button per accepted category.</summary>
    public UIImage[] filterImgs = [];

    public UIButton[] filterToggle = [];

    /// <summary>Per accepted category: hidden.</summary>
    public bool[] _unenable = [];

    public Color[] _inactiveColors = [];

    public string[] _colorTags = [];

    /// <summary>The text the view shows: the visible stored lines, oldest first.</summary>
    public string Text => txt?.Text ?? string.Empty;

    internal static void ResetForNewRun()
    {
        _instance = null;
        Logs.Clear();
    }

    /// <summary>The category prefix: the name in its colour, as "#RRGGBB" with each channel clamped, scaled to 255 and truncated.</summary>
    public static string ColorTag(Color color, LogType logType) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>: ", HexColor(color), logType);

    public static string HexColor(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", Channel(color.R), Channel(color.G), Channel(color.B));

    /// <summary>Shows the stored lines again, those of hidden categories left out.</summary>
    public void Refresh()
    {
        if (txt is null)
        {
            return;
        }

        txt.Text = string.Join(LineSeparator, Logs.Where(l => !IsHidden(l.TypeIndex)).Select(l => l.Mess));
    }

    /// <summary>Flips a category's hidden flag, as its filter button does.</summary>
    public void ToggleFilter(int index)
    {
        if (index < 0 || index >= _unenable.Length)
        {
            return;
        }

        _unenable[index] = !_unenable[index];
        DrawFilters();

        // A filter that changed nothing on screen until the next line would look broken to the tester.
        Refresh();
    }

    public void DeleteAll()
    {
        Logs.Clear();
        if (txt is not null)
        {
            txt.Text = string.Empty;
        }
    }

    protected override void OnCreated()
    {
        _instance = this;
        if (close is not null)
        {
            close.Clicked += () => SceneObject.SetActive(false);
        }

        if (deleteLog is not null)
        {
            deleteLog.Clicked += DeleteAll;
        }

        if (txt is not null)
        {
            txt.Text = string.Empty;
        }

        if (deactivateOnStart)
        {
            SceneObject.SetActive(false);
        }

        var count = acceptedLogs.Length;
        _unenable = new bool[count];
        _colorTags = new string[count];
        _inactiveColors = new Color[count];
        for (var i = 0; i < count; i++)
        {
            var color = ColorOf(i);
            _colorTags[i] = ColorTag(color, acceptedLogs[i]);
            _inactiveColors[i] = new Color(color.R / 2f, color.G / 2f, color.B / 2f, color.A);
        }

        foreach (var toggle in filterToggle)
        {
            toggle.SceneObject.SetActive(false);
        }

        for (var i = 0; i < count && i < filterToggle.Length; i++)
        {
            var index = i;
            filterToggle[i].SceneObject.SetActive(true);
            filterToggle[i].Clicked += () => ToggleFilter(index);
        }

        DrawFilters();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Stores the line once per accepted category it belongs to, dropping the oldest past <see cref="maxLog"/>.</summary>
    private void ShowLog(string log, LogType logType)
    {
        for (var i = 0; i < acceptedLogs.Length; i++)
        {
            if (acceptedLogs[i] != logType)
            {
                continue;
            }

            Logs.Add(new LogData(i, _colorTags[i] + log));
            if (Logs.Count > maxLog)
            {
                Logs.RemoveAt(0);
            }

            Refresh();
        }
    }

    // A forced line waits under index 1; a panel with fewer categories shows it rather than failing.
    private bool IsHidden(int index) => index >= 0 && index < _unenable.Length && _unenable[index];

    private Color ColorOf(int index) => index < colors.Length ? colors[index] : Color.White;

    private void DrawFilters()
    {
        for (var i = 0; i < filterImgs.Length && i < _unenable.Length; i++)
        {
            filterImgs[i].Color = _unenable[i] ? _inactiveColors[i] : ColorOf(i);
        }
    }

    private static byte Channel(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f);
}
