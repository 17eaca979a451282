namespace Qubo.Kit.Analytics;

/// <summary>The network connection type sent with every record.</summary>
public enum network_connect_type
{
    none = 0,
    wifi = 1,
    mobile = 2,
    other = 3,
}
