namespace Qubo.Kit.DevTools;

/// <summary>The category of a debug line.</summary>
public enum LogType
{
    Bypass = 0,
    Ads = 1,
    Service = 2,
    PopupAndScreen = 3,
}
