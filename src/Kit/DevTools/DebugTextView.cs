using System.Numerics;
using System.Text.RegularExpressions;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

/// <summary>
/// A text view for the developer tools: the text's lines, with "&lt;color=#RRGGBB&gt;" tags turned into the line's
/// colour, wrapped and drawn one label per row. It shows either the last rows (a log) or the rows from a scroll offset.
/// </summary>
public sealed partial class DebugTextView : Component
{
    public float fontSize = 15f;
    public float lineHeight = 19f;
    public int maxRows = 20;
    public int charsPerRow = 60;
    public Color textColor = Color.White;

    /// <summary>Show the last rows, as a log does; otherwise the rows from <see cref="Scroll"/> on.</summary>
    public bool showEnd = true;

    private readonly List<UIText> rowViews = [];
    private readonly List<DisplayRow> rows = [];
    private string text = string.Empty;
    private int scroll;
    private bool attached;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            Layout();
        }
    }

    /// <summary>All rows of the text after wrapping, with their colours.</summary>
    public IReadOnlyList<DisplayRow> Rows => rows;

    /// <summary>Rows scrolled past: from the start, or back from the end when <see cref="showEnd"/>.</summary>
    public int Scroll
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0, Math.Max(0, rows.Count - maxRows));
            Redraw();
        }
    }

    /// <summary>The rows on show, top to bottom.</summary>
    public IEnumerable<DisplayRow> ShownRows => rowViews.Where(v => v.SceneObject.ActiveSelf).Select(v => new DisplayRow(v.Text, v.Color));

    public void SetRows(int count)
    {
        maxRows = Math.Max(1, count);
        Layout();
    }

    protected override void OnCreated()
    {
        attached = true;
        Layout();
    }

    private void Layout()
    {
        rows.Clear();
        foreach (var line in text.Split('\n'))
        {
            var (plain, color) = Parse(line);
            if (plain.Length == 0)
            {
                rows.Add(new DisplayRow(string.Empty, color));
                continue;
            }

            foreach (var row in Wrap(plain, Math.Max(1, charsPerRow)))
            {
                rows.Add(new DisplayRow(row, color));
            }
        }

        scroll = Math.Clamp(scroll, 0, Math.Max(0, rows.Count - maxRows));
        if (!attached || IsDestroyed)
        {
            return;
        }

        while (rowViews.Count < maxRows)
        {
            var row = DevUi.Rect(SceneObject, "row " + rowViews.Count, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, rowViews.Count * lineHeight), new Vector2(0f, lineHeight));
            rowViews.Add(row.AddComponent(new UIText { FontSize = fontSize, Align = TextAlign.Left, VerticalAlign = TextVerticalAlign.Middle }));
        }

        Redraw();
    }

    /// <summary>Draws the rows on show again, for a changed colour.</summary>
    public void Redraw()
    {
        var first = showEnd ? Math.Max(0, rows.Count - maxRows - scroll) : scroll;
        for (var i = 0; i < rowViews.Count; i++)
        {
            var index = first + i;
            var visible = i < maxRows && index < rows.Count;
            var view = rowViews[i];
            view.SceneObject.SetActive(visible);
            if (visible)
            {
                view.Text = rows[index].Text;
                view.Color = rows[index].Color ?? textColor;
            }
        }
    }

    /// <summary>Breaks at the last space or after the last hyphen that fits, or inside a word longer than a row.</summary>
    private static IEnumerable<string> Wrap(string line, int width)
    {
        var start = 0;
        while (line.Length - start > width)
        {
            var space = line.LastIndexOf(' ', start + width, width);
            var hyphen = line.LastIndexOf('-', start + width - 1, width - 1);
            var end = space > start && space >= hyphen ? space : hyphen > start ? hyphen + 1 : start + width;
            yield return line[start..end].TrimEnd();
            start = end < line.Length && line[end] == ' ' ? end + 1 : end;
        }

        yield return line[start..];
    }

    private static (string Plain, Color? Color) Parse(string line)
    {
        Color? color = null;
        if (ColorTag().Match(line) is { Success: true } match)
        {
            color = Engine.Core.Color.FromHex(match.Groups[1].Value);
        }

        var plain = AnyTag().Replace(line, string.Empty).Replace("\t", "    ", StringComparison.Ordinal).TrimEnd();
        return (plain, color);
    }

    [GeneratedRegex("<color=(#[0-9A-Fa-f]{6}(?:[0-9A-Fa-f]{2})?)>")]
    private static partial Regex ColorTag();

    [GeneratedRegex("</?color(?:=[^>]*)?>")]
    private static partial Regex AnyTag();
}
