using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Stats;

/// <summary>
/// The statistics panel over the pause or home screen: the figures as they stand when it opens, a Close button,
/// and the back key closes it too, leaving the screen under it as it was.
/// </summary>
public sealed class StatsView : Component
{
    public UIGroup? group;
    public StatsStore? store;

    /// <summary>The value texts of the table, in the order of <see cref="Rows"/>.</summary>
    public UIText[] values = [];

    /// <summary>The names of the table's rows, top to bottom.</summary>
    public static IReadOnlyList<string> Rows { get; } =
        ["Games played", "Best score", "Mean score", "Median score", "Lines cleared", "Largest clear", "Time played"];

    public bool IsOpen => group?.SceneObject.ActiveSelf == true;

    public void Open()
    {
        Show(store?.Figures ?? StatsFigures.None);
        group?.Alpha = 1f;
        group?.SceneObject.SetActive(true);
    }

    public void Close() => group?.SceneObject.SetActive(false);

    /// <summary>The texts of the table for <paramref name="figures"/>, in the order of <see cref="Rows"/>.</summary>
    public static string[] Texts(StatsFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        return
        [
            Whole(figures.GamesPlayed),
            Whole(figures.Best),
            Score(figures.Mean),
            Score(figures.Median),
            Whole(figures.LinesCleared),
            figures.LargestClear == 1 ? "1 line" : $"{Whole(figures.LargestClear)} lines",
            Duration(figures.SecondsPlayed),
        ];
    }

    /// <summary>A play time as a player reads it: "45 s", "12 min 05 s", "3 h 07 min".</summary>
    public static string Duration(long seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return time.TotalHours >= 1 ? FormattableString.Invariant($"{(long)time.TotalHours} h {time.Minutes:00} min")
            : time.TotalMinutes >= 1 ? FormattableString.Invariant($"{time.Minutes} min {time.Seconds:00} s")
            : FormattableString.Invariant($"{time.Seconds} s");
    }

    private static string Whole(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string Score(double n) => n.ToString("#,0.#", CultureInfo.InvariantCulture);

    private void Show(StatsFigures figures)
    {
        var texts = Texts(figures);
        for (var i = 0; i < values.Length && i < texts.Length; i++)
        {
            values[i].Text = texts[i];
        }
    }
}
