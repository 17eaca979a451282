using Qubo.Engine.Core;

namespace Qubo.Kit.Remote;

/// <summary>A data asset that a copy overwritten from remote JSON can replace at run time; the kernel hands out the copy while one exists.</summary>
public abstract class BaseRemoteDatabaseScript : Component
{
    public abstract Type GetDatabaseType();

    public abstract object? GetDatabase();

    /// <summary>Deletes the stored JSON.</summary>
    public abstract void Clear();

    public abstract void LoadRemote();

    public abstract void Register(object? origin);
}
