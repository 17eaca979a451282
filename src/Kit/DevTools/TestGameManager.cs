using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Kit.DevTools;

/// <summary>Once the kernel is loaded, logs the analytics event "start_game"; the banner part comes with the ad layer.</summary>
public sealed class TestGameManager : KernelLoadedView
{
    public const string StartGameEvent = "start_game";

    protected override void OnKernelLoaded() => Kernel.ResolveDirty<FireBaseController>()?.LogEvent(StartGameEvent);
}
