using System.Collections;
using Qubo.Engine.Core;

namespace Qubo.Kit.Services;

/// <summary>The base of a view that must wait for the kernel: <see cref="OnKernelLoaded"/> runs on the first frame on which the kernel is ready.</summary>
public abstract class KernelLoadedView : Component
{
    protected override void OnFirstFrame()
    {
        if (Kernel.IsReady())
        {
            OnKernelLoaded();
        }
        else
        {
            StartSequence(WaitForKernel());
        }
    }

    protected virtual void OnKernelLoaded()
    {
    }

    private IEnumerator WaitForKernel()
    {
        while (!Kernel.IsReady())
        {
            yield return null;
        }

        OnKernelLoaded();
    }
}
