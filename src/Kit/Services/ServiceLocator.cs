namespace Qubo.Kit.Services;

/// <summary>A second, generic registry from a type to any object; process-wide like the kernel's.</summary>
public static class ServiceLocator
{
    private static readonly Dictionary<Type, object> Entries = [];

    /// <summary>Stores under <typeparamref name="T"/>, replacing an earlier entry.</summary>
    public static void Register<T>(T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        Entries[typeof(T)] = instance;
    }

    public static T Resolve<T>()
        where T : class =>
        Entries.TryGetValue(typeof(T), out var entry) ? (T)entry : throw new InvalidOperationException($"nothing is registered as {typeof(T).Name}");

    public static void Reset() => Entries.Clear();
}
