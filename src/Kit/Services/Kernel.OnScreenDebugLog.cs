using Qubo.Kit.DevTools;

namespace Qubo.Kit.Services;

public partial class Kernel
{
    /// <summary>The on-screen console, once the kernel has been asked for it.</summary>
    public OnScreenDebugLog? onScreenDebugLog;

    static partial void ShowOnScreenDebugLog()
    {
        var current = Current;
        current.onScreenDebugLog = OnScreenDebugLog.Open(current.World);
    }
}
