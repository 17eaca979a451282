using Qubo.Engine.Storage;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// The analytics family's stand-in: events and user properties go to the shared event store, crash reports to
/// the crash log, and the installation identifier is kept in the data folder. Its dependencies are what the
/// desktop needs for that: a writable data folder and the database engine.
/// </summary>
public sealed class AnalyticsSdk
{
    private const string ProbeFileName = ".analytics-probe";

    private readonly string dataFolder;
    private readonly EventStore store;
    private readonly bool disabled;

    /// <param name="disabled">Analytics switched off in the settings: the dependency check then never reports it available.</param>
    /// <param name="crashes">The crash reporter of the data folder when the app already made one (it reports what the engine catches).</param>
    public AnalyticsSdk(string dataFolder, EventStore store, bool disabled = false, TimeProvider? time = null, CrashReporter? crashes = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(store);
        this.dataFolder = dataFolder;
        this.store = store;
        this.disabled = disabled;
        Crashes = crashes ?? new CrashReporter(dataFolder, time);
        Installations = new Installations(dataFolder);
    }

    public CrashReporter Crashes { get; }

    public Installations Installations { get; }

    public Messaging Messaging { get; } = new();

    /// <summary>Whether events and user properties are recorded.</summary>
    public bool CollectionEnabled => store.CollectionEnabled;

    /// <summary>
    /// Checks that the event store can work here; there is nothing to fix on a desktop. The check takes a moment
    /// only, so it runs at once and the task it returns has already completed.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Check());

    public void SetAnalyticsCollectionEnabled(bool enabled) => store.CollectionEnabled = enabled;

    public void LogEvent(string name, params IReadOnlyList<EventParameter> parameters) => store.LogEvent(name, parameters);

    public void SetUserProperty(string name, string? value) => store.SetUserProperty(name, value);

    /// <summary>Recorded as the user property "user_id", the one place the store has for it.</summary>
    public void SetUserId(string? id) => store.SetUserProperty("user_id", id);

    private DependencyStatus Check()
    {
        if (disabled)
        {
            return DependencyStatus.UnavailableDisabled;
        }

        try
        {
            Directory.CreateDirectory(dataFolder);
            var probe = Path.Combine(dataFolder, ProbeFileName);
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }

        try
        {
            using var connection = SqliteFile.OpenForWriting(":memory:");
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or SqliteFileException)
        {
            return DependencyStatus.UnavailableMissing;
        }

        return DependencyStatus.Available;
    }
}
