using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

/// <summary>Small builders for the developer tools' plain rectangles, labels and buttons.</summary>
public static class DevUi
{
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.97f);
    public static readonly Color ButtonColor = new(0.22f, 0.25f, 0.32f);

    /// <summary>A root object with a canvas drawn over the game, surviving scene changes unless it belongs to its scene.</summary>
    public static SceneObject Canvas(GameWorld world, string name, int sortingOrder, bool survive = true)
    {
        var root = world.CreateObject(name);
        if (survive)
        {
            world.Objects.SurviveSceneChange(root);
        }

        root.AddComponent(new Engine.UI.Canvas { SortingOrder = sortingOrder });
        root.AddComponent(new UIRect()).Fill();
        return root;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent(new UIRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, Size = size });
        return obj;
    }

    /// <summary>A rectangle at a fixed size whose top-left corner sits at <paramref name="position"/> from the parent's top-left.</summary>
    public static SceneObject TopLeft(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);

    /// <summary>A rectangle at a fixed size whose top-right corner sits at <paramref name="position"/> (x leftwards) from the parent's top-right.</summary>
    public static SceneObject TopRight(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-position.X, position.Y), size);

    public static UIImage Image(SceneObject obj, Color color, float cornerRadius = 0f) => obj.AddComponent(new UIImage { Color = color, CornerRadius = cornerRadius });

    public static UIText Label(SceneObject parent, string text, float fontSize, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var obj = parent.World.CreateObject(parent.Name + " label", parent);
        obj.AddComponent(new UIRect()).Fill();
        return obj.AddComponent(new UIText { Text = text, FontSize = fontSize, Align = align, Color = color ?? Color.White });
    }

    /// <summary>A button: a rounded rectangle that catches the pointer, with its label.</summary>
    public static UIButton Button(SceneObject obj, string label, float fontSize = 18f, Color? color = null)
    {
        Image(obj, color ?? ButtonColor, 6f);
        Label(obj, label, fontSize);
        return obj.AddComponent(new UIButton());
    }
}
