using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

/// <summary>Feeds the developer tools' on-screen console, when one exists, with each event sent.</summary>
internal static partial class OnScreenConsole
{
    public static void ShowEvent(string eventName, List<TeskParameter> parameters) => ShowEventCore(eventName, parameters);

    static partial void ShowEventCore(string eventName, List<TeskParameter> parameters);
}
