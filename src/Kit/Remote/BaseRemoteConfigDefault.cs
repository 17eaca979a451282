using System.Globalization;
using Qubo.Engine.Storage;

namespace Qubo.Kit.Remote;

/// <summary>
/// One entry of the default table: a typed default for a remote key, and the device copy of the key's last fetched
/// value, stored under <see cref="PlayerPrefKey"/>.
/// </summary>
public abstract class BaseRemoteConfigDefault
{
    public const string PlayerPrefPrefix = "remote_value_";

    public DataType dataType;
    public string defaultString = string.Empty;
    public int defaultInt;
    public float defaultFloat;
    public bool defaultBoolean;

    /// <summary>The text of the entry's text asset, the default of a <see cref="DataType.Json"/> entry; null when there is no asset.</summary>
    public string? jsonTextAsset;

    private RemoteRange range = RemoteRange.Int32;

    public string PlayerPrefKey => PlayerPrefPrefix + GetKey();

    /// <summary>
    /// The numbers the key may hold: its own value for an <see cref="DataType.Int"/> entry, each value of its level
    /// table for a text entry that holds one. Fetched numbers and device copies outside it are refused. It lies
    /// within 32 bits, what the device copy and the level tables hold, and holds an integer entry's default.
    /// </summary>
    public RemoteRange Range
    {
        get => range;
        set
        {
            if (value.Min < int.MinValue || value.Max > int.MaxValue || (dataType == DataType.Int && !value.Contains(defaultInt)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the range of '{GetKey()}' must lie within 32 bits and hold its default");
            }

            range = value;
        }
    }

    public long DefaultLongValue => defaultInt;

    public long LongValue => defaultInt;

    public double DefaultDoubleValue => defaultFloat;

    public double DoubleValue => defaultFloat;

    public string DefaultStringValue => defaultString;

    public string StringValue => defaultString;

    public bool DefaultBooleanValue => defaultBoolean;

    public bool BooleanValue => defaultBoolean;

    public abstract string GetKey();

    /// <summary>The device copy when asked for and stored within <see cref="Range"/>, otherwise the default.</summary>
    public int GetDefaultInt(IPreferenceStore store, bool playerPrefsOr)
    {
        if (!playerPrefsOr || !Stored(store))
        {
            return defaultInt;
        }

        var copy = store.GetInt(PlayerPrefKey, defaultInt);
        if (Range.Contains(copy))
        {
            return copy;
        }

        RemoteNumber.Refuse(GetKey(), copy.ToString(CultureInfo.InvariantCulture), Range, defaultInt);
        return defaultInt;
    }

    public bool GetDefaultBoolean(IPreferenceStore store, bool playerPrefsOr) =>
        playerPrefsOr && Stored(store) ? store.GetInt(PlayerPrefKey, defaultBoolean ? 1 : 0) != 0 : defaultBoolean;

    public float GetDefaultFloat(IPreferenceStore store, bool playerPrefsOr) =>
        playerPrefsOr && Stored(store) ? store.GetFloat(PlayerPrefKey, defaultFloat) : defaultFloat;

    public string GetDefaultString(IPreferenceStore store, bool playerPrefsOr) =>
        playerPrefsOr && Stored(store) ? store.GetString(PlayerPrefKey, defaultString) : defaultString;

    /// <summary>
    /// Stores the key's fetched value as its device copy, only after a successful fetch that holds a non-empty value,
    /// so that a failed fetch never overwrites the last good copy with a registered default.
    /// </summary>
    public void SavePlayerPref(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var key = GetKey();
        if (SharedRemoteConfigController.FetchStatus != ConfigFetchStatus.Fetched || !RemoteConfigController.RemoteHasValue(key))
        {
            return;
        }

        switch (dataType)
        {
            case DataType.String:
                store.SetString(PlayerPrefKey, RemoteConfigController.GetValue(key).StringValue);
                break;
            case DataType.Int:
                // A number outside the range is refused, not narrowed, so the last good copy stays.
                var text = RemoteConfigController.GetValue(key).StringValue;
                if (RemoteNumber.TryRead(text, Range, out var number))
                {
                    store.SetInt(PlayerPrefKey, (int)number);
                }
                else
                {
                    RemoteNumber.Refuse(key, text, Range, GetDefaultInt(store, playerPrefsOr: true));
                }

                break;
            case DataType.Float:
                store.SetFloat(PlayerPrefKey, (float)RemoteConfigHelper.GetValueDouble(key));
                break;
            case DataType.Boolean:
                store.SetInt(PlayerPrefKey, RemoteConfigHelper.GetValueBoolean(key) ? 1 : 0);
                break;
            case DataType.Json:
                break;
            default:
                throw UnhandledType();
        }
    }

    /// <summary>The default as the SDK takes it: a text, a 32-bit integer, a double or a truth value.</summary>
    public object SdkDefault() => dataType switch
    {
        DataType.String => defaultString,
        DataType.Int => defaultInt,
        DataType.Float => (double)defaultFloat,
        DataType.Boolean => defaultBoolean,
        DataType.Json => jsonTextAsset ?? string.Empty,
        _ => throw UnhandledType(),
    };

    private ArgumentOutOfRangeException UnhandledType() =>
        new(nameof(dataType), dataType, $"the remote default of '{GetKey()}' has the type {dataType}, which remote configuration does not handle");

    private bool Stored(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(PlayerPrefKey);
    }
}
