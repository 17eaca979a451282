using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Kit.DevTools;

/// <summary>Once the kernel is loaded, asks the ad manager to check and show the banner and logs the analytics event "start_game".</summary>
public sealed class TestGameManager : KernelLoadedView
{
    public const string StartGameEvent = "start_game";

    protected override void OnKernelLoaded()
    {
        Kernel.AdLayer?.CheckShowBanner();
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent(StartGameEvent);
    }
}
