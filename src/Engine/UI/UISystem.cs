using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Input;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.UI;

/// <summary>
/// Lays out and draws the canvases in sorting order, and routes the pointer to buttons. Elements are
/// drawn depth first, a parent before its children; the last drawn element under the pointer is the top.
/// </summary>
public sealed class UISystem
{
    private static readonly Comparison<Canvas> BySortingOrder = (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Serial.CompareTo(b.Serial);
    private readonly GameWorld world;
    private readonly List<Canvas> canvases = [];
    private Hit[] hits = new Hit[64];
    private int hitCount;
    private UIButton? pressedButton;
    private UIButton? hoveredButton;
    private readonly List<UIButton> focusable = [];

    internal UISystem(GameWorld world) => this.world = world;

    /// <summary>Tab and the arrows move a focus ring over the buttons in view, and Enter or Space presses the one it is on.</summary>
    public bool KeyboardFocusEnabled { get; set; }

    /// <summary>The button the focus ring is on, if any.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>The ring's colour.</summary>
    public Color FocusColor { get; set; } = Color.FromHex("#ffd86b");

    /// <summary>Whether the pointer is over an element that catches it, as laid out in the last frame.</summary>
    public bool IsPointerOverUI => Raycast(world.Input.PointerPosition) is not null;

    /// <summary>The topmost element under a viewport point that catches the pointer.</summary>
    public UIElement? Raycast(Vector2 point)
    {
        for (var i = hitCount - 1; i >= 0; i--)
        {
            if (hits[i].Rect.Contains(point) && !hits[i].Element.IsDestroyed)
            {
                return hits[i].Element;
            }
        }

        return null;
    }

    /// <summary>
    /// Lets go of the button being held without clicking it: a scrolling strip takes the pointer over once it sees a
    /// drag, so that the release at the end of a drag does not press the icon it started on.
    /// </summary>
    public void CancelPress()
    {
        if (pressedButton is { } button)
        {
            button.IsPressed = false;
            pressedButton = null;
        }
    }

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Presses and clicks buttons from this frame's pointer, and moves and presses the keyboard focus.</summary>
    internal void RoutePointer(InputState input)
    {
        RouteKeys(input);
        var hovered = TargetButton(input.PointerPosition);
        if (hovered != hoveredButton)
        {
            hoveredButton?.IsHovered = false;
            hoveredButton = hovered;
            hovered?.IsHovered = true;
        }

        if (input.PointerPressed)
        {
            pressedButton = TargetButton(input.PointerPosition);
            if (pressedButton is not null)
            {
                pressedButton.IsPressed = true;
            }
        }

        if (input.PointerReleased && pressedButton is { } button)
        {
            button.IsPressed = false;
            pressedButton = null;
            if (TargetButton(input.PointerPosition) == button)
            {
                button.Click();
            }
        }
    }

    /// <summary>
    /// The buttons a player can reach: laid out in the last frame, interactable, and the topmost control at their own
    /// centre (so a dialog's dim keeps the screen under it out of reach), in drawing order.
    /// </summary>
    private void CollectFocusable()
    {
        focusable.Clear();
        for (var i = 0; i < hitCount; i++)
        {
            if (!hits[i].Interactable || hits[i].Element.SceneObject.GetComponentInParent<UIButton>() is not { Interactable: true } button || focusable.Contains(button))
            {
                continue;
            }

            if (button.SceneObject.GetComponent<UIRect>() is { } rect && TargetButton(rect.ScreenRect.Center) == button)
            {
                focusable.Add(button);
            }
        }
    }

    private void RouteKeys(InputState input)
    {
        if (!KeyboardFocusEnabled)
        {
            Focused = null;
            return;
        }

        if (Focused is { IsDestroyed: true })
        {
            Focused = null;
        }

        var forward = input.IsKeyPressed(Key.Tab) || input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.Right);
        var back = input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.Left);
        var press = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space);
        if (!forward && !back && !press)
        {
            return;
        }

        CollectFocusable();
        var at = Focused is null ? -1 : focusable.IndexOf(Focused);
        if (focusable.Count == 0)
        {
            Focused = null;
            return;
        }

        if (forward || back)
        {
            at = at < 0 ? (forward ? 0 : focusable.Count - 1) : (at + (forward ? 1 : -1) + focusable.Count) % focusable.Count;
            Focused = focusable[at];
        }
        else if (at < 0)
        {
            // Enter with no ring yet puts it on the first button rather than pressing something unseen.
            Focused = focusable[0];
        }
        else
        {
            Focused!.Click();
        }
    }

    internal void Emit(DrawList list)
    {
        hitCount = 0;
        canvases.Sort(BySortingOrder);
        var screen = new ScreenRect(0, 0, world.Screen.Width, world.Screen.Height);
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                Walk(canvas.SceneObject, list, screen, canvas.ScaleFactor, 1f, interactable: true, blocks: true, default);
            }
        }

        if (KeyboardFocusEnabled && Focused is { IsDestroyed: false, IsActiveAndEnabled: true } focused && focused.SceneObject.GetComponent<UIRect>() is { } rect)
        {
            EmitRing(list, rect.ScreenRect, MathF.Max(2f, MathF.Round(world.Screen.Height / 240f)));
        }
    }

    private void Walk(SceneObject obj, DrawList list, ScreenRect parentRect, float scale, float alpha, bool interactable, bool blocks, in Clipping clipping)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var rect = parentRect;
        var clipsChildren = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r:
                    rect = r.Layout(parentRect, scale);
                    break;
                case UIGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksPointer;
                    break;
                case UIClip { Enabled: true }:
                    clipsChildren = true;
                    break;
            }
        }

        // An element wholly outside the clip costs nothing to draw and cannot be pressed; one partly inside is
        // pressed only on the part that shows.
        if (!clipping.Active || rect.Overlaps(clipping.Rect))
        {
            var hitRect = clipping.Active ? rect.Intersect(clipping.Rect) : rect;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIElement { Enabled: true } e)
                {
                    e.Emit(list, rect, alpha, scale);
                    if (e.RaycastTarget && blocks)
                    {
                        AddHit(new Hit(e, hitRect, interactable));
                    }
                }
            }
        }

        var children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }

        var inner = clipping;
        if (clipsChildren)
        {
            inner = new Clipping(true, clipping.Active ? rect.Intersect(clipping.Rect) : rect);
            list.Add(DrawCommand.Clip(inner.Rect));
        }

        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], list, rect, scale, alpha, interactable, blocks, inner);
        }

        if (clipsChildren)
        {
            list.Add(clipping.Active ? DrawCommand.Clip(clipping.Rect) : DrawCommand.EndClip());
        }
    }

    private void EmitRing(DrawList list, ScreenRect r, float t)
    {
        var o = new ScreenRect(r.X - (2f * t), r.Y - (2f * t), r.Width + (4f * t), r.Height + (4f * t));
        list.Add(DrawCommand.SolidRect(new ScreenRect(o.X, o.Y, o.Width, t), FocusColor));
        list.Add(DrawCommand.SolidRect(new ScreenRect(o.X, o.Y + o.Height - t, o.Width, t), FocusColor));
        list.Add(DrawCommand.SolidRect(new ScreenRect(o.X, o.Y + t, t, o.Height - (2f * t)), FocusColor));
        list.Add(DrawCommand.SolidRect(new ScreenRect(o.X + o.Width - t, o.Y + t, t, o.Height - (2f * t)), FocusColor));
    }

    private UIButton? TargetButton(Vector2 point)
    {
        for (var i = hitCount - 1; i >= 0; i--)
        {
            if (hits[i].Rect.Contains(point) && !hits[i].Element.IsDestroyed)
            {
                return hits[i].Interactable && hits[i].Element.SceneObject.GetComponentInParent<UIButton>() is { Interactable: true } b ? b : null;
            }
        }

        return null;
    }

    private void AddHit(in Hit hit)
    {
        if (hitCount == hits.Length)
        {
            Array.Resize(ref hits, hits.Length * 2);
        }

        hits[hitCount++] = hit;
    }

    private readonly record struct Hit(UIElement Element, ScreenRect Rect, bool Interactable);

    private readonly record struct Clipping(bool Active, ScreenRect Rect);
}
