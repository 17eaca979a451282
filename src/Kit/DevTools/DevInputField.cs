/*
 * Holds a line of text and mirrors it into an optional label, with focus switched by clicks on an
 * optional button. Changes to the text or the focus end in Draw, so the label follows both.
 */
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Kit.DevTools;

/// <summary>A one-line text field of the developer tools; Backspace deletes the last character while it is selected.</summary>
public sealed class DevInputField : Component
{
    public UIText? label;

    public UIButton? focus;

    private string text = string.Empty;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            Draw();
        }
    }

    protected override void OnCreated()
    {
        if (focus is not null)
        {
            focus.Clicked += () =>
            {
                IsFocused = !IsFocused;
                Draw();
            };
        }

        Draw();
    }

    protected override void OnFrame()
    {
        // The length test guards the cut below, since text[..^1] throws on an empty string.
        if (IsFocused && World.Input.IsKeyPressed(Engine.Input.Key.Backspace) && text.Length > 0)
        {
            Text = text[..^1];
        }
    }

    private void Draw()
    {
        if (label is not null)
        {
            // The bar marks focus in the label only; it never becomes part of Text.
            label.Text = IsFocused ? text + "|" : text;
        }
    }
}
