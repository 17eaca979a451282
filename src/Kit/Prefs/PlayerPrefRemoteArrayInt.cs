using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

/// <summary>
/// A remote-backed integer list, stored in the list format. Only a successful fetch replaces it, since a failed
/// one may offer nothing better than the registered defaults.
/// </summary>
public sealed class PlayerPrefRemoteArrayInt(IPreferenceStore store, IRemoteValueSource remote, string key, int[] defaultValue)
    : PlayerPrefRemoteValue<int[]>(store, remote, key, [.. defaultValue])
{
    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteArrayInt(IPreferenceStore store, RemoteConfigKey key, int[] value)
        : this(store, RemoteValueSource.Instance, key.ToString(), value)
    {
    }

    // So that a damaged text read every frame is reported once, not every frame.
    private string? reportedDamage;

    protected override bool AcceptsFetch() => Remote.FetchSucceeded;

    protected override void AdoptRemote()
    {
        var fetched = Remote.GetValueString(Key);
        if (fetched == StoredText())
        {
            return;
        }

        // A damaged remote text would otherwise replace the last good copy with something no read can use.
        if (!IntListFormat.TryParse(fetched, out _))
        {
            Report(fetched, $"Remote value '{fetched}' of '{Key}' is not a list of integers; keeping the stored one.");
            return;
        }

        Store.SetString(Key, fetched);
    }

    protected override int[] ReadStored()
    {
        var text = StoredText();
        if (IntListFormat.TryParse(text, out var values))
        {
            return [.. values];
        }

        Report(text, $"Stored preference '{Key}' holds '{text}', which is not a list of integers; using the default {IntListFormat.Format(DefaultValue)}.");
        return [.. DefaultValue];
    }

    private string StoredText() => Store.GetString(Key, IntListFormat.Format(DefaultValue));

    private void Report(string damaged, string message)
    {
        if (reportedDamage != damaged)
        {
            reportedDamage = damaged;
            Log.Warning(message);
        }
    }
}
