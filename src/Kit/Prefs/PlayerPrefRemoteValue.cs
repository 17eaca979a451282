using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

/// <summary>
/// A stored value that a fetched remote value overrides: each read first copies a remote value that differs into
/// the store, so the last one fetched keeps applying on later launches, before or without a new fetch.
/// The key is both the remote key and the preference key.
/// </summary>
public abstract class PlayerPrefRemoteValue<T>
{
    protected PlayerPrefRemoteValue(IPreferenceStore store, IRemoteValueSource remote, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(remote);
        ArgumentNullException.ThrowIfNull(key);
        Store = store;
        Remote = remote;
        Key = key;
        DefaultValue = defaultValue;
    }

    public string Key { get; }

    public T DefaultValue { get; }

    public T Value
    {
        get
        {
            if (AcceptsFetch() && Remote.RemoteHasValue(Key))
            {
                AdoptRemote();
            }

            return ReadStored();
        }
    }

    protected IPreferenceStore Store { get; }

    protected IRemoteValueSource Remote { get; }

    /// <summary>Whether the current fetch status lets a remote value in; a failed fetch does for most types.</summary>
    protected virtual bool AcceptsFetch() => true;

    /// <summary>Reads the remote value and writes it into the store when it differs from the stored one by the type's rule.</summary>
    protected abstract void AdoptRemote();

    /// <summary>The stored value, or the default while nothing was ever stored.</summary>
    protected abstract T ReadStored();
}
