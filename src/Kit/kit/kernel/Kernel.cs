using Qubo.Engine.Core;

namespace Qubo.Kit;

/// <summary>
/// The root of the service kit: a component on one object that survives scene loads, holding the
/// type-keyed registry of services. Everything in the kit and the game reaches a service through
/// <see cref="Resolve{T}"/> or <see cref="ResolveDirty{T}"/>. The registry is process-wide by design.
/// </summary>
public partial class Kernel : Component
{
    private static readonly ServiceRegistry Registry = new();

    public static Kernel? kernel;

    protected static bool _ready;

    /// <summary>The services in registration order.</summary>
    public static IReadOnlyList<KeyValuePair<Type, BaseService>> Services => Registry.InOrder;

    public static bool IsReady() => _ready;

    /// <summary>The service registered under exactly <typeparamref name="T"/>; a missing one is an error.</summary>
    public static T Resolve<T>()
        where T : BaseService =>
        Registry.TryGet(typeof(T), out var service) && service is T t
            ? t
            : throw new InvalidOperationException($"no service is registered as {typeof(T).Name}");

    /// <summary>The first service, in registration order, registered under <typeparamref name="T"/> or a base of it and being a <typeparamref name="T"/>; or null.</summary>
    public static T? ResolveDirty<T>()
        where T : class
    {
        foreach (var (key, service) in Registry.InOrder)
        {
            if (key.IsAssignableFrom(typeof(T)) && service is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Adds a service under its key; a second service under one key is an error of the scene.</summary>
    protected static void AddService(BaseService service) => Registry.Add(service.GetThisType(), service);

    /// <summary>Empties the registry, for a fresh kernel (a new process, and tests).</summary>
    protected static void ClearServices() => Registry.Clear();

    private sealed class ServiceRegistry
    {
        private readonly List<KeyValuePair<Type, BaseService>> inOrder = [];
        private readonly Dictionary<Type, BaseService> byType = [];

        public IReadOnlyList<KeyValuePair<Type, BaseService>> InOrder => inOrder;

        public bool TryGet(Type key, out BaseService service) => byType.TryGetValue(key, out service!);

        public void Add(Type key, BaseService service)
        {
            if (!byType.TryAdd(key, service))
            {
                throw new InvalidOperationException($"two services are registered as {key.Name}");
            }

            inOrder.Add(new(key, service));
        }

        public void Clear()
        {
            inOrder.Clear();
            byType.Clear();
        }
    }
}
