/*
 * Checks that losing and regaining the preference file is reported once each. The test saves a
 * value, locks the SQLite file, opens a second store on it and steps the world, then releases the
 * lock, flushes and steps again. Kernel state is reset before and after because it outlives a test
 * instance.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.DevTools;

public sealed class PreferenceStateLineTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PreferenceStateLineTests() => Kernel.ResetForNewRun();

    public void Dispose()
    {
        Kernel.ResetForNewRun();
        folder.Dispose();
    }

    [Fact]
    public void TheDebugLogSaysOnceThatPreferencesAreKeptInMemoryAndOnceThatTheyAreSavedAgain()
    {
        var path = folder.File(PreferenceStores.FileName);
        using (var first = SqlitePreferenceStore.Open(path))
        {
            first.SetInt("best", 4100);
        }

        var locked = new SqliteLock(path);
        using var store = SqlitePreferenceStore.Open(path);
        var runner = new HeadlessRunner(store);
        DevToolsKeys.Install(runner.World);
        using var log = new LogCapture();

        runner.Step(3);
        locked.Dispose();
        // Releasing the lock alone is not relied on; this flush gives the store its chance to
        // write before the next frames look for the recovery message.
        store.Flush();
        runner.Step(3);

        Assert.Equal(
            [$"Service:Tesk Preferences are kept in memory: {path} cannot be written for now (the log says why)", $"Service:Tesk Preferences are saved to {path} again"],
            log.At(LogLevel.Info).Where(line => line.Contains("Tesk Preferences", StringComparison.Ordinal)));
        Assert.Equal(4100, store.GetInt("best"));
        runner.Shutdown();
    }
}
