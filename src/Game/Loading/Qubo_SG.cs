using Qubo.Engine.Core;

namespace Qubo.Game.Loading;

/// <summary>Lives from the loading scene to the end of the process: the first-launch rule and the launch-time ad decision.</summary>
public sealed class Qubo_SG : Component
{
    public static Qubo_SG? sg;

    /// <summary>False on the first launch after install, true on every later one.</summary>
    public bool isShowHomeAds;

    public static Qubo_SG? Instant => sg;

    public void ShowMoreApp(bool showInter)
    {
    }

    public void DisableMoreApp()
    {
    }
}
