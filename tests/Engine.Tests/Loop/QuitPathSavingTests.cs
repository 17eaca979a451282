using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Engine.Tests.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Loop;

/// <summary>The quit path tells its caller whether what the game wrote on the way out reached the disk.</summary>
public sealed class QuitPathSavingTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(PreferenceStores.FileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShutdownSaysWhetherThePreferencesWrittenOnPauseWereSaved(bool diskRefuses)
    {
        using (SqlitePreferenceStore.Open(DatabasePath))
        {
        }

        if (diskRefuses)
        {
            // What a full disk does to every write: the commit fails and the store keeps the value in memory.
            SqliteTestDatabase.Execute(DatabasePath, "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
        }

        using var log = new LogCapture(DatabasePath);
        using var store = SqlitePreferenceStore.Open(DatabasePath);
        var runner = new HeadlessRunner(store);
        runner.World.CreateObject("saver").AddComponent(new SavesOnPause());
        runner.Step();

        var saved = runner.Loop.Shutdown();

        Assert.Equal(!diskRefuses, saved);
        Assert.Equal(diskRefuses ? [] : [PreferenceEntry.OfString("continuedata", "board")], SqlitePreferenceStore.ReadEntries(DatabasePath));
        Assert.Equal(diskRefuses ? 1 : 0, log.At(LogLevel.Error).Count);
    }

    private sealed class SavesOnPause : Component
    {
        protected override void OnAppPause(bool paused) => World.Prefs.SetString("continuedata", "board");
    }
}
