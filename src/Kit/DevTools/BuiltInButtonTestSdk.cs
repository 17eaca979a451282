using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Services;

namespace Qubo.Kit.DevTools;

/// <summary>The actions of a test button.</summary>
public enum BuiltInFunctionTestSdk
{
    FillTestAds = 0,
    EnableNoAds = 1,
    DisableNoAds = 2,
    ShowAdsIds = 3,
    ShowStatistics = 4,
    Vibrate = 5,
    AdmobInspector = 6,
    ShowInters = 7,
    LogStartLevel1000 = 8,
    OnScreenDebugLog = 9,
}

/// <summary>A test button that runs one built-in action when clicked; the ad actions are the ad layer's to supply.</summary>
public partial class BuiltInButtonTestSdk : Component
{
    public BuiltInFunctionTestSdk Enum;

    public int value;

    public UIButton? button;

    public void Run()
    {
        switch (Enum)
        {
            case BuiltInFunctionTestSdk.ShowStatistics:
                var screen = World.Screen;
                UIDebugLog.Log("refreshRate:" + World.Time.TargetFrameRate.ToString(CultureInfo.InvariantCulture), LogType.Service);

                // The desktop window has no notch or rounded corners, so its safe area is the whole window.
                UIDebugLog.Log("Screen.safeArea.height:" + screen.Height.ToString(CultureInfo.InvariantCulture), LogType.Service);
                UIDebugLog.Log("Screen.height:" + screen.Height.ToString(CultureInfo.InvariantCulture), LogType.Service);
                break;
            case BuiltInFunctionTestSdk.Vibrate:
                break;
            case BuiltInFunctionTestSdk.LogStartLevel1000:
                new TeskLogLevelStart { level = 1000 }.Post(false, 0);
                break;
            case BuiltInFunctionTestSdk.OnScreenDebugLog:
                Kernel.AddOnScreenDebugLog();
                break;
            case BuiltInFunctionTestSdk.FillTestAds or BuiltInFunctionTestSdk.EnableNoAds or BuiltInFunctionTestSdk.DisableNoAds
                or BuiltInFunctionTestSdk.ShowAdsIds or BuiltInFunctionTestSdk.AdmobInspector or BuiltInFunctionTestSdk.ShowInters:
                var handled = false;
                RunAdAction(Enum, ref handled);
                if (!handled)
                {
                    UIDebugLog.Log(Enum + " needs the ad layer, which this build does not have yet", LogType.Ads);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Enum), Enum, "not a built-in test action");
        }
    }

    protected override void OnCreated()
    {
        if (button is not null)
        {
            button.Clicked += Run;
        }
    }

    /// <summary>The ad manager's part of the actions, supplied by the ad layer.</summary>
    partial void RunAdAction(BuiltInFunctionTestSdk action, ref bool handled);
}
