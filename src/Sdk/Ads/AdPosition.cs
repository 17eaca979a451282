namespace Qubo.Sdk.Ads;

/// <summary>Where a banner view is anchored on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
