using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>
/// "screen_view". Dispatching it sets the user property "last_screen" and, unless told not to, stores the screen as
/// the one to return to after a full-screen ad.
/// </summary>
public class TeskLogScreenView : BaseTeskAnalyticLog
{
    public const string LastScreenKey = "last_screen";
    public const string LastScreenClassKey = "last_screen_class";

    public string? screen_name;
    public string? screen_class;
    public bool saveLastScreen = true;

    public override string EventName => nameof(EventNameEnum.screen_view);

    protected override List<TeskParameter> GetParameters()
    {
        if (saveLastScreen)
        {
            Kernel.Prefs.SetString(LastScreenKey, screen_name ?? string.Empty);
            Kernel.Prefs.SetString(LastScreenClassKey, screen_class ?? string.Empty);
        }

        Kernel.Setup.Analytics.SetUserProperty(nameof(UserPropertyName.last_screen), screen_name ?? string.Empty);
        return GetDisplayParameters();
    }

    protected override List<TeskParameter> GetDisplayParameters()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.screen_name, screen_name) };
        if (!string.IsNullOrEmpty(screen_class))
        {
            list.Add(new(ParameterEnum.screen_class, screen_class));
        }

        return list;
    }
}
