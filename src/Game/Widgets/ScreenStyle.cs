using Qubo.Engine.Core;

namespace Qubo.Game.Widgets;

/// <summary>The screens' palette, one place for every panel, button and text colour.</summary>
public static class ScreenStyle
{
    /// <summary>A dialog's body: a deep indigo a shade lighter than the board's backdrop.</summary>
    public static readonly Color Panel = Color.FromHex("#1e2258");

    /// <summary>The rim drawn around a dialog.</summary>
    public static readonly Color PanelRim = Color.FromHex("#3a3f8f");

    /// <summary>The dim laid over the board behind a dialog.</summary>
    public static readonly Color Dim = Color.FromHex("#070920").WithAlpha(0.72f);

    public static readonly Color Title = Color.FromHex("#ffffff");

    public static readonly Color Body = Color.FromHex("#c9c6ff");

    public static readonly Color Gold = Color.FromHex("#ffd86b");

    /// <summary>The main action of a screen (resume, play again).</summary>
    public static readonly Color Primary = Color.FromHex("#35c46a");

    /// <summary>Every other action.</summary>
    public static readonly Color Secondary = Color.FromHex("#5b63e8");

    /// <summary>Leaving the game.</summary>
    public static readonly Color Danger = Color.FromHex("#e8566a");

    /// <summary>How much darker a button's lip is than its face.</summary>
    public const float LipShade = 0.62f;
}
