using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Sdk.Simulation;

/// <summary>Small builders for the stand-ins' own screens: a canvas of their own over the game, rectangles, labels and buttons.</summary>
internal static class OverlayUi
{
    /// <summary>A root object with its own canvas; an SDK's screens outlive the game's scene changes.</summary>
    public static SceneObject Canvas(GameWorld world, string name, int sortingOrder)
    {
        var root = world.CreateObject(name);
        world.Objects.SurviveSceneChange(root);
        root.AddComponent(new Engine.UI.Canvas { SortingOrder = sortingOrder });
        root.AddComponent(new UIRect()).Fill();
        return root;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent(new UIRect()).Place(anchor, position, size);
        return obj;
    }

    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent(new UIRect()).Fill();
        return obj;
    }

    /// <summary>A solid rectangle; it catches the pointer, so whatever lies beneath it gets none.</summary>
    public static UIImage Image(SceneObject obj, Color color, float cornerRadius = 0f) =>
        obj.AddComponent(new UIImage { Color = color, CornerRadius = cornerRadius });

    public static UIText Label(SceneObject obj, string text, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        obj.AddComponent(new UIText { Text = text, FontSize = fontSize, Color = color, Align = align });

    /// <summary>A labelled text line placed in its parent.</summary>
    public static UIText Line(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        Label(Rect(parent, name, anchor, position, size), text, fontSize, color, align);

    /// <summary>A rounded button with its label.</summary>
    public static UIButton Button(SceneObject obj, string label, float fontSize, Color background, Color text)
    {
        Image(obj, background, 8f);
        Label(Fill(obj, obj.Name + " label"), label, fontSize, text);
        return obj.AddComponent(new UIButton());
    }
}
