using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Kit.Analytics;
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

/// <summary>A test button that runs one built-in action when clicked; the ad actions go to the ad manager.</summary>
public class BuiltInButtonTestSdk : Component
{
    public const string TestPlacement = "test";

    /// <summary>What an ad action says when no ad manager is registered.</summary>
    public const string NoAdManager = "ads are off in this run (no ad manager is registered)";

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
                if (Kernel.AdLayer is { } ads)
                {
                    RunAdAction(ads);
                }
                else
                {
                    // Without an ad manager no ad can come in this run, so the button says why nothing happens.
                    UIDebugLog.Log(Enum + ": " + NoAdManager, LogType.Ads);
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

    private void RunAdAction(IAdLayer ads)
    {
        switch (Enum)
        {
            case BuiltInFunctionTestSdk.FillTestAds:
                ads.EnableTestAdsThenClearAds();
                break;
            case BuiltInFunctionTestSdk.EnableNoAds:
                ads.EnableNoAds();
                break;
            case BuiltInFunctionTestSdk.DisableNoAds:
                ads.DisableNoAds();
                break;
            case BuiltInFunctionTestSdk.ShowAdsIds:
                ads.ShowAdsIds();
                break;
            case BuiltInFunctionTestSdk.AdmobInspector:
                ads.ShowDebugInspector();
                break;
            case BuiltInFunctionTestSdk.ShowInters:
                // The test placement skips the level condition, so the tester sees an ad from the first level on.
                ads.ShowInterstitial(TeskLogCreator.CreateDefaultLogInterstitial(TestPlacement), isOnFocus: false, conditionLevel: false, actionAfterAds: null, loadingIndex: 0);
                break;
        }
    }
}
