namespace Qubo.Sdk.Ads;

/// <summary>
/// A banner's size in layout units, the units of the portrait layout the game is drawn in (540 wide, 960 high),
/// which play the part a phone's density-independent pixels play; the window's scale turns them into pixels.
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>A width that asks for the layout's whole width.</summary>
    public const int FullWidth = -1;

    public const int LayoutWidth = 540;

    public const int LayoutHeight = 960;

    public static readonly AdSize Banner = new(320, 50);

    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>The adaptive banner for a portrait screen at the given width: 15 % of the width high, held between 50 and 90.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        var resolved = width == FullWidth ? LayoutWidth : width;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(resolved, nameof(width));
        return new AdSize(resolved, Math.Clamp((int)MathF.Round(resolved * 0.15f), 50, 90));
    }
}
