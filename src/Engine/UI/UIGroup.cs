using Qubo.Engine.Core;
using Qubo.Engine.Tweens;

namespace Qubo.Engine.UI;

/// <summary>A group of UI whose alpha multiplies everything below it; a panel fades through its group.</summary>
public sealed class UIGroup : Component, IHasAlpha
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether buttons below it react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below it catch the pointer at all.</summary>
    public bool BlocksPointer { get; set; } = true;
}
