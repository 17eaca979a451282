using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

/// <summary>
/// A remote-backed integer list, stored in the list format, with the range each of its numbers may take (any 32-bit
/// integer unless one is given). Only a successful fetch replaces it, since a failed one may offer nothing better than
/// the registered defaults.
/// </summary>
public sealed class PlayerPrefRemoteArrayInt : PlayerPrefRemoteValue<int[]>
{
    // So that a damaged text read every frame is reported once, not every frame.
    private string? reportedDamage;

    public PlayerPrefRemoteArrayInt(IPreferenceStore store, IRemoteValueSource remote, string key, int[] defaultValue, RemoteRange? range = null)
        : base(store, remote, key, [.. defaultValue])
    {
        Range = range ?? RemoteRange.Int32;
        if (!defaultValue.All(v => Range.Contains(v)))
        {
            throw new ArgumentOutOfRangeException(nameof(range), Range, $"the range of '{key}' must hold every number of its default");
        }
    }

    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteArrayInt(IPreferenceStore store, RemoteConfigKey key, int[] value, RemoteRange? range = null)
        : this(store, RemoteValueSource.Instance, key.ToString(), value, range)
    {
    }

    public RemoteRange Range { get; }

    protected override bool AcceptsFetch() => Remote.FetchSucceeded;

    protected override void AdoptRemote()
    {
        var fetched = Remote.GetValueString(Key);
        if (fetched == StoredText())
        {
            return;
        }

        // A damaged remote text would otherwise replace the last good copy with something no read can use.
        if (!IntListFormat.TryParse(fetched, out var values))
        {
            Report(fetched, $"Remote value '{LogText.Outside(fetched)}' of '{Key}' is not a list of integers; keeping the stored one.");
            return;
        }

        var outside = values.FindIndex(v => !Range.Contains(v));
        if (outside >= 0)
        {
            RemoteNumber.Refuse(Key, fetched, string.Create(CultureInfo.InvariantCulture, $"holds {values[outside]}, outside {Range}"), StoredText());
            return;
        }

        Store.SetString(Key, fetched);
    }

    protected override int[] ReadStored()
    {
        var text = StoredText();
        if (IntListFormat.TryParse(text, out var values) && values.All(v => Range.Contains(v)))
        {
            return [.. values];
        }

        Report(text, $"Stored preference '{Key}' holds '{LogText.Outside(text)}', which is not a list of integers from {Range}; using the default {IntListFormat.Format(DefaultValue)}.");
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
