using System.Globalization;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

/// <summary>
/// A remote-backed integer with the range it may take (any 32-bit integer unless one is given). A remote text that is
/// no whole number, or a number outside the range, is refused and the stored copy or default kept, since narrowing
/// would store some unrelated number.
/// </summary>
public sealed class PlayerPrefRemoteInt : PlayerPrefRemoteValue<int>
{
    public PlayerPrefRemoteInt(IPreferenceStore store, IRemoteValueSource remote, string key, int value, RemoteRange? range = null)
        : base(store, remote, key, value)
    {
        Range = range ?? RemoteRange.Int32;
        if (Range.Min < int.MinValue || Range.Max > int.MaxValue || !Range.Contains(value))
        {
            throw new ArgumentOutOfRangeException(nameof(range), Range, $"the range of '{key}' must lie within 32 bits and hold its default {value}");
        }
    }

    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteInt(IPreferenceStore store, RemoteConfigKey key, int value, RemoteRange? range = null)
        : this(store, RemoteValueSource.Instance, key.ToString(), value, range)
    {
    }

    public RemoteRange Range { get; }

    protected override void AdoptRemote()
    {
        var text = Remote.GetValueString(Key);
        if (!RemoteNumber.TryRead(text, Range, out var fetched))
        {
            RemoteNumber.Refuse(Key, text, Range, ReadStored());
            return;
        }

        if ((int)fetched != ReadStored())
        {
            Store.SetInt(Key, (int)fetched);
        }
    }

    /// <summary>The stored copy, or the default while none within the range was ever stored.</summary>
    protected override int ReadStored()
    {
        var stored = Store.GetInt(Key, DefaultValue);
        if (Range.Contains(stored))
        {
            return stored;
        }

        RemoteNumber.Refuse(Key, stored.ToString(CultureInfo.InvariantCulture), Range, DefaultValue);
        return DefaultValue;
    }
}
