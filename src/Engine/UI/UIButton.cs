using Qubo.Engine.Core;

namespace Qubo.Engine.UI;

/// <summary>A control that reports a click: pressed and released over its rectangle.</summary>
public sealed class UIButton : Component
{
    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over the button, as laid out in the last frame (the topmost control under it).</summary>
    public bool IsHovered { get; internal set; }

    public event Action? Clicked;

    /// <summary>Clicks the button as the pointer would, for keyboard shortcuts and tests.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }
}
