/*
 * Builds a run-time copy of an origin asset with remote JSON written over its members. Register
 * supplies the origin, and LoadRemote then picks the JSON: the stored text until remote
 * configuration is ready, the fetched text afterwards, which it stores first. BuildCopy clones the
 * origin and Overwrite applies the stored JSON to the clone, so Register has to come before
 * LoadRemote for a copy to appear.
 */
using System.Reflection;
using System.Text.Json;
using Qubo.Engine.Logging;
using Qubo.Kit.Prefs;

namespace Qubo.Kit.Remote;

/// <summary>
/// A data asset of type <typeparamref name="T"/> with a remote copy: the origin asset with the members of the JSON
/// held in the remote key <see cref="remoteKey"/> written over it. The JSON is kept in the preference store so the
/// copy applies on later launches before the next fetch.
/// </summary>
public abstract class BaseRemoteDatabase<T> : BaseRemoteDatabaseScript
    where T : class
{
    /// <summary>
    /// The serializer skips public fields by default, so without this option the clone would lose
    /// the data held in them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public RemoteConfigDatabaseKey remoteKey;

    protected T? _originDatabase;

    private PlayerPrefString? _playerPrefString;

    public T? RemoteDatabase { get; private set; }

    /// <summary>
    /// Created on first use, which fixes the key text, so remoteKey must be set before the first
    /// load or clear.
    /// </summary>
    private PlayerPrefString Stored => _playerPrefString ??= new PlayerPrefString(World.Prefs, remoteKey.ToString(), string.Empty);

    public override Type GetDatabaseType() => typeof(T);

    public override object? GetDatabase() => RemoteDatabase;

    public override void Register(object? origin)
    {
        // Only the exact type is taken; null or a derived type leaves the earlier origin in place.
        if (origin?.GetType() == typeof(T))
        {
            _originDatabase = (T)origin;
        }
    }

    /// <summary>
    /// A copy already built stays in RemoteDatabase until a later load replaces or drops it.
    /// </summary>
    public override void Clear() => Stored.Clear();

    public override void LoadRemote()
    {
        if (!SharedRemoteConfigController.FireBaseRemoteReady)
        {
            if (Stored.Exist)
            {
                BuildCopy();
            }
            else
            {
                RemoteDatabase = null;
            }

            return;
        }

        var key = remoteKey.ToString();
        if (!RemoteConfigController.RemoteHasValue(key))
        {
            // A key without a remote value also drops the stored JSON, so later launches do not
            // bring the old copy back.
            Stored.Clear();
            RemoteDatabase = null;
            return;
        }

        var fetched = RemoteConfigController.GetValue(key).StringValue;
        if (fetched != Stored.Value)
        {
            Stored.Value = fetched;
            BuildCopy();
        }

        // Covers the first load of a launch whose fetched text equals the stored one: nothing is
        // rewritten, yet no copy exists.
        if (RemoteDatabase is null)
        {
            BuildCopy();
        }
    }

    private void BuildCopy()
    {
        if (!Stored.Exist)
        {
            RemoteDatabase = null;
            return;
        }

        if (_originDatabase is null)
        {
            Log.Warning($"The remote copy of {typeof(T).Name} cannot be built without its origin asset; {(RemoteDatabase is null ? "the origin is used" : "the previous copy stays")}.");
            return;
        }

        T copy;
        try
        {
            // The round trip through JSON gives a separate object, so the overwriting leaves the
            // origin unchanged.
            copy = JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(_originDatabase, Json), Json)
                ?? throw new JsonException("the origin asset copies as null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"The remote copy of {typeof(T).Name} cannot be built ({LogText.Outside(e.Message)}); {(RemoteDatabase is null ? "the origin is used" : "the previous copy stays")}.");
            return;
        }

        RemoteDatabase = copy;
        Overwrite(copy, Stored.Value);
    }

    /// <summary>Writes the JSON's members over the copy in order, stopping at the first that cannot be read.</summary>
    private void Overwrite(T copy, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"the JSON is a {document.RootElement.ValueKind}, not an object");
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                // Names match by exact case; unknown names, read-only members and indexers are
                // passed over without a warning.
                switch (typeof(T).GetMember(member.Name, BindingFlags.Public | BindingFlags.Instance).FirstOrDefault())
                {
                    case FieldInfo { IsInitOnly: false } field:
                        // With integers a = 1 and b = 2, the JSON {"a":5,"b":"x"} sets a to 5,
                        // fails on b, which stays 2, and skips what follows.
                        field.SetValue(copy, member.Value.Deserialize(field.FieldType, Json));
                        break;
                    case PropertyInfo { CanWrite: true } property when property.GetIndexParameters().Length == 0:
                        property.SetValue(copy, member.Value.Deserialize(property.PropertyType, Json));
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"The remote JSON of {remoteKey} overwrites {typeof(T).Name} only in part: {LogText.Outside(e.Message)}");
        }
    }
}
