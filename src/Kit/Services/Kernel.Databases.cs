using Qubo.Kit.Remote;

namespace Qubo.Kit.Services;

public partial class Kernel
{
    /// <summary>The data assets by their run-time type, from <see cref="databases"/>.</summary>
    public static readonly Dictionary<Type, object> Dict = [];

    /// <summary>The remote copies of data assets by the asset's type, from <see cref="remoteDatabases"/>.</summary>
    public static readonly Dictionary<Type, BaseRemoteDatabaseScript> RemoteDict = [];

    public object[] databases = [];

    public BaseRemoteDatabaseScript[] remoteDatabases = [];

    /// <summary>The remote copy of the asset while one exists, otherwise the asset itself; null when there is none.</summary>
    public static T? GetDatabase<T>()
        where T : class
    {
        if (RemoteDict.TryGetValue(typeof(T), out var remote) && remote.GetDatabase() is T copy)
        {
            return copy;
        }

        return Dict.TryGetValue(typeof(T), out var asset) ? asset as T : null;
    }

    /// <summary>Called after a remote database of the type was registered with a copy present.</summary>
    protected virtual void OnUpdateRemote(Type type)
    {
    }

    private void RegisterDatabases()
    {
        Dict.Clear();
        foreach (var asset in databases)
        {
            if (!Dict.TryAdd(asset.GetType(), asset))
            {
                throw new InvalidOperationException($"two data assets of type {asset.GetType().Name} are registered");
            }
        }
    }

    private void RegisterRemoteDatabases()
    {
        RemoteDict.Clear();
        foreach (var remote in remoteDatabases)
        {
            var type = remote.GetDatabaseType();
            remote.Register(Dict.GetValueOrDefault(type));
            remote.LoadRemote();
            if (!RemoteDict.TryAdd(type, remote))
            {
                throw new InvalidOperationException($"two remote databases of type {type.Name} are registered");
            }

            if (remote.GetDatabase() is not null)
            {
                OnUpdateRemote(type);
            }
        }
    }
}
