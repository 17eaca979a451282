using Qubo.Engine.Core;

namespace Qubo.Kit.Services;

/// <summary>An extension point on the kernel's object, run once the kernel is loaded.</summary>
public abstract class OnServiceLoadedScript : Component
{
    public abstract void Register();
}
