using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Game.Widgets;

/// <summary>
/// Builds the pieces every screen is made of (panels, texts, buttons and dims) in one look, so that the screens
/// differ only in what they hold. Positions and sizes are canvas units (540 × 960 reference), y down.
/// </summary>
public static class ScreenKit
{
    /// <summary>A full-screen group, hidden until its screen shows it; the group is what fades.</summary>
    public static UIGroup Screen(GameWorld world, SceneObject canvas, string name)
    {
        var obj = world.CreateObject(name, canvas);
        obj.AddComponent<UIRect>().Fill();
        var group = obj.AddComponent<UIGroup>();
        obj.SetActive(false);
        return group;
    }

    /// <summary>A dim over everything below it, which also keeps presses from reaching the board.</summary>
    public static UIImage Dim(GameWorld world, SceneObject parent, Color? color = null)
    {
        var obj = world.CreateObject("Dim", parent);
        obj.AddComponent<UIRect>().Fill();
        return obj.AddComponent(new UIImage { Color = color ?? ScreenStyle.Dim });
    }

    /// <summary>A rounded dialog with a rim, centred on its anchor.</summary>
    public static SceneObject Panel(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rim = world.CreateObject(name, parent);
        rim.AddComponent<UIRect>().Place(anchor, position, size);
        rim.AddComponent(new UIImage { Color = ScreenStyle.PanelRim, CornerRadius = 34f });
        var body = world.CreateObject("Body", rim);
        var rect = body.AddComponent<UIRect>().Fill();
        rect.Size = new Vector2(-8f, -8f);
        body.AddComponent(new UIImage { Color = ScreenStyle.Panel, CornerRadius = 30f });
        return rim;
    }

    public static UIText Text(GameWorld world, SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, position, size);
        return obj.AddComponent(new UIText { Text = text, FontSize = fontSize, Color = color });
    }

    /// <summary>
    /// A raised, rounded button with a label, an icon or both (icon left of the label), that swells when pressed and
    /// lights under the pointer; <paramref name="action"/> runs once the press has swelled.
    /// </summary>
    public static OnClickCanvasButton Button(GameWorld world, SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, string? label, Sprite? icon, Action action)
    {
        var button = RaisedButton(world, parent, name, color, anchor, position, size, label, icon);
        var press = button.SceneObject.AddComponent<OnClickCanvasButton>();
        press.onClick += action;
        return press;
    }

    /// <summary>
    /// The look of <see cref="Button"/> without its press: for a button whose press animates in its own way. Its icon
    /// is the image named "Icon" and its label the text named "Label" under its "Face".
    /// </summary>
    public static UIButton RaisedButton(GameWorld world, SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, string? label, Sprite? icon)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, position, size);
        var radius = MathF.Min(size.X, size.Y) * 0.32f;
        obj.AddComponent(new UIImage { Color = Shade(color, ScreenStyle.LipShade), CornerRadius = radius });
        var faceObject = world.CreateObject("Face", obj);
        var faceRect = faceObject.AddComponent<UIRect>().Fill();
        faceRect.Size = new Vector2(0f, -6f);
        faceRect.Pivot = new Vector2(0.5f, 0f);
        var face = faceObject.AddComponent(new UIImage { Color = color, CornerRadius = radius });
        var button = obj.AddComponent<UIButton>();
        obj.AddComponent(new ButtonLook { button = button, face = face });

        var iconSize = size.Y * 0.56f;
        var hasLabel = !string.IsNullOrEmpty(label);
        if (icon is not null)
        {
            var iconObject = world.CreateObject("Icon", faceObject);
            var x = hasLabel ? (-size.X / 2f) + (size.Y * 0.55f) : 0f;
            iconObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(iconSize, iconSize));
            iconObject.AddComponent(new UIImage { Sprite = icon, RaycastTarget = false });
        }

        if (hasLabel)
        {
            var labelObject = world.CreateObject("Label", faceObject);
            var inset = icon is null ? 0f : size.Y * 0.5f;
            labelObject.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(inset / 2f, 0f), new Vector2(size.X - inset - 16f, size.Y));
            labelObject.AddComponent(new UIText { Text = label!, FontSize = size.Y * 0.4f, Color = ScreenStyle.Title });
        }

        return button;
    }

    /// <summary>The icon image of a button made here, or null when it has none.</summary>
    public static UIImage? IconOf(Component button) => button.SceneObject.FindChild("Face")?.FindChild("Icon")?.GetComponent<UIImage>();

    /// <summary>The label of a button made here, or null when it has none.</summary>
    public static UIText? LabelOf(Component button) => button.SceneObject.FindChild("Face")?.FindChild("Label")?.GetComponent<UIText>();

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
