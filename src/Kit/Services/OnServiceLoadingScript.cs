using Qubo.Engine.Core;

namespace Qubo.Kit.Services;

/// <summary>An extension point on the kernel's object, run before the services are registered.</summary>
public abstract class OnServiceLoadingScript : Component
{
    public abstract void Register();
}
