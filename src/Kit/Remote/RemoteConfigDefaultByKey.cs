/*
 * Ties a built-in default to an enum key: each constructor sets the data type and fills only the
 * default field that matches it.
 */
namespace Qubo.Kit.Remote;

/// <summary>A default for one of the kit's keys.</summary>
public sealed class RemoteConfigDefaultByKey : BaseRemoteConfigDefault
{
    public RemoteConfigKey key;

    public RemoteConfigDefaultByKey(RemoteConfigKey key, int value)
    {
        this.key = key;
        dataType = DataType.Int;
        defaultInt = value;
    }

    public RemoteConfigDefaultByKey(RemoteConfigKey key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        this.key = key;
        dataType = DataType.String;
        defaultString = value;
    }

    public RemoteConfigDefaultByKey(RemoteConfigKey key, bool value)
    {
        this.key = key;
        dataType = DataType.Boolean;
        defaultBoolean = value;
    }

    public RemoteConfigDefaultByKey(RemoteConfigKey key, float value)
    {
        this.key = key;
        dataType = DataType.Float;
        defaultFloat = value;
    }

    /// <summary>
    /// The enum member's name is the text looked up in the default table and registered with the
    /// SDK, so renaming a member changes its remote key.
    /// </summary>
    public override string GetKey() => key.ToString();
}
