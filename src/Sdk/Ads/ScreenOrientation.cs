namespace Qubo.Sdk.Ads;

/// <summary>The orientation an app-open ad is asked for.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
