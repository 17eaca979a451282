namespace Qubo.Sdk.Analytics;

/// <summary>What the dependency check of the analytics family found.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>Analytics is switched off in the settings.</summary>
    UnavailableDisabled,

    /// <summary>The database engine the event store needs cannot be loaded.</summary>
    UnavailableMissing,

    /// <summary>The data folder cannot be written.</summary>
    UnavailablePermission,

    /// <summary>Anything else, and the status before the check has run.</summary>
    UnavailableOther,
}
