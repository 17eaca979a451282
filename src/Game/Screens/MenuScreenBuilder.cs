using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Widgets;

namespace Qubo.Game.Screens;

/// <summary>
/// Builds a menu screen (the pause and home screens): a dim over the board and a panel with a title over a column of
/// big buttons, one of them the sound switch with its two pictures. Canvas units, 540 × 960 reference.
/// </summary>
internal static class MenuScreenBuilder
{
    public const float ButtonWidth = 380f;
    public const float ButtonHeight = 76f;
    public const float Gap = 16f;
    private const float PanelWidth = 456f;
    private const float TitleSpace = 124f;
    private const float BottomMargin = 36f;

    /// <summary>One button of the column; <see cref="Sound"/> marks the sound switch.</summary>
    public sealed record Entry(string Name, string Label, Sprite? Icon, Color Colour, Action Action, bool Sound = false);

    public static void Build(GameWorld world, SceneObject canvas, MenuScreen screen, string name, string title, IReadOnlyList<Entry> entries)
    {
        var group = ScreenKit.Screen(world, canvas, name);
        ScreenKit.Dim(world, group.SceneObject);
        var height = TitleSpace + (entries.Count * (ButtonHeight + Gap)) - Gap + BottomMargin;
        var panel = ScreenKit.Panel(world, group.SceneObject, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, height));
        ScreenKit.Text(world, panel, "Title", title, 52f, ScreenStyle.Title, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(PanelWidth - 40f, 64f));

        var soundOn = IconArt.SoundOn();
        var soundOff = IconArt.SoundOff();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var position = new Vector2(0f, TitleSpace + (i * (ButtonHeight + Gap)));
            var button = ScreenKit.Button(world, panel, entry.Name, entry.Colour, new Vector2(0.5f, 0f), position, new Vector2(ButtonWidth, ButtonHeight), entry.Label, entry.Sound ? soundOn : entry.Icon, entry.Action);
            if (entry.Sound)
            {
                // The switch plays its own click once the sound has changed, so switching off is silent.
                button.playsClick = false;
                screen.soundIgame = ScreenKit.IconOf(button);
                screen.soundLabel = ScreenKit.LabelOf(button);
                screen.soundOn = soundOn;
                screen.soundOff = soundOff;
            }
        }

        screen.group = group;
    }
}
