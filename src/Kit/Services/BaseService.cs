using Qubo.Engine.Core;

namespace Qubo.Kit.Services;

/// <summary>
/// The base of every kit service: a component on the kernel's object (or below it), registered by the
/// kernel under <see cref="GetThisType"/> and awaited until it reports itself initialized.
/// </summary>
public abstract class BaseService : Component
{
    /// <summary>The value given to <see cref="Initialized"/> at registration.</summary>
    public bool forceInitialized = true;

    public virtual bool Initialized { get; protected set; }

    /// <summary>Set once <see cref="Register"/> has run; the kernel never registers a service twice.</summary>
    public bool IsRegistered { get; internal set; }

    /// <summary>The key the service is registered under; a stand-in for a kit service returns the kit's type.</summary>
    public virtual Type GetThisType() => GetType();

    public virtual void ForceInit() => Initialized = forceInitialized;

    /// <summary>Runs once, about a second after the kernel was created.</summary>
    public virtual void Register()
    {
    }

    public virtual void OnKernelLoaded()
    {
    }
}
