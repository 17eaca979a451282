/*
 * Lays out the statistics panel and returns the StatsView that drives it. Build creates the view
 * first, stacks title, rows and button from the shared constants, then gives the view the group it
 * shows and hides and the value texts it fills. No figures are read here: they arrive when
 * StatsView.Open runs.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Widgets;

namespace Qubo.Game.Stats;

/// <summary>Builds the statistics panel: a title, a two-column table of the figures and a Close button. Canvas units, 540 × 960 reference.</summary>
public static class StatsViewBuilder
{
    private const float PanelWidth = 456f;
    private const float TitleSpace = 118f;
    private const float RowHeight = 54f;
    private const float Inset = 36f;
    private const float ButtonWidth = 300f;
    private const float ButtonHeight = 76f;
    private const float ButtonGap = 28f;
    private const float BottomMargin = 36f;

    /// <summary>
    /// A null store is accepted; the view then opens with the zeros of StatsFigures.None.
    /// </summary>
    public static StatsView Build(GameWorld world, SceneObject canvas, StatsStore? store)
    {
        var view = world.CreateObject("Statistics View").AddComponent(new StatsView { store = store });
        var group = ScreenKit.Screen(world, canvas, "Statistics");
        ScreenKit.Dim(world, group.SceneObject);
        var rows = StatsView.Rows;
        var tableHeight = rows.Count * RowHeight;
        // With seven rows the table is 378 high and the panel 118 + 378 + 28 + 76 + 36 = 636;
        // another entry in Rows adds 54.
        var height = TitleSpace + tableHeight + ButtonGap + ButtonHeight + BottomMargin;
        var panel = ScreenKit.Panel(world, group.SceneObject, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, height));
        ScreenKit.Text(world, panel, "Title", "Statistics", 52f, ScreenStyle.Title, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(PanelWidth - 40f, 64f));

        // 456 / 2 - 36 = 192, so columns centred at -96 and +96 meet in the middle and stop 36
        // short of the panel's sides.
        var columnWidth = (PanelWidth / 2f) - Inset;
        var values = new Engine.UI.UIText[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var y = TitleSpace + (i * RowHeight);
            if (i % 2 == 0)
            {
                // Every other row lightly banded, so the eye follows a name to its figure across the gap.
                var band = world.CreateObject($"Band {i}", panel);
                band.AddComponent<Engine.UI.UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(PanelWidth - (Inset * 1.2f), RowHeight));
                band.AddComponent(new Engine.UI.UIImage { Color = ScreenStyle.PanelRim.WithAlpha(0.45f), CornerRadius = 14f, RaycastTarget = false });
            }

            var name = ScreenKit.Text(world, panel, $"{rows[i]} Name", rows[i], 28f, ScreenStyle.Body, new Vector2(0.5f, 0f), new Vector2(-columnWidth / 2f, y), new Vector2(columnWidth, RowHeight));
            name.Align = TextAlign.Left;
            // The index must match Rows, because StatsView.Show pairs values with Texts by
            // position.
            values[i] = ScreenKit.Text(world, panel, $"{rows[i]} Value", "0", 30f, ScreenStyle.Title, new Vector2(0.5f, 0f), new Vector2(columnWidth / 2f, y), new Vector2(columnWidth, RowHeight));
            values[i].Align = TextAlign.Right;
        }

        // Close looks up the view's group when pressed, so it can be bound before group is
        // assigned below.
        ScreenKit.Button(world, panel, "Close", ScreenStyle.Primary, new Vector2(0.5f, 0f), new Vector2(0f, TitleSpace + tableHeight + ButtonGap), new Vector2(ButtonWidth, ButtonHeight), "Close", null, view.Close);
        view.group = group;
        view.values = values;
        return view;
    }
}
