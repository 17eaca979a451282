/*
 * Sends a screen view whose name and class are read from the preferences that TeskLogScreenView
 * writes, replacing whatever the caller assigned.
 */
using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"screen_view" of the stored last screen, posted when a full-screen ad closes.</summary>
public class TeskLogLastScreenView : TeskLogScreenView
{
    /// <summary>
    /// Keeps the base from writing the values just loaded back to the preferences.
    /// </summary>
    public TeskLogLastScreenView() => saveLastScreen = false;

    protected override List<TeskParameter> GetParameters()
    {
        LoadLastScreen();
        return base.GetParameters();
    }

    /// <summary>
    /// The base GetParameters also ends up here, so that path loads twice.
    /// </summary>
    protected override List<TeskParameter> GetDisplayParameters()
    {
        LoadLastScreen();
        return base.GetDisplayParameters();
    }

    private void LoadLastScreen()
    {
        screen_name = Kernel.Prefs.GetString(LastScreenKey);
        screen_class = Kernel.Prefs.GetString(LastScreenClassKey);
    }
}
