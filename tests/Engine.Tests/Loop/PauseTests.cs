/*
 * Runs the game loop over a real SQLite preference store in a temporary folder and reads the file
 * back to check that minimising the window or shutting down the loop saves what was queued.
 */
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Loop;

public sealed class PauseTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The store holds its writes until a flush asks for them, so only the pause or the quit can have saved them.</summary>
    [Theory]
    [InlineData("minimised")]
    [InlineData("quit")]
    public void PausingOrQuittingTheAppMakesTheQueuedPreferencesDurable(string how)
    {
        var path = folder.File(PreferenceStores.FileName);
        using var store = SqlitePreferenceStore.Open(path, new PreferenceStoreOptions { CommitOnFlushOnly = true });
        var runner = new HeadlessRunner(store);
        runner.Step();

        store.SetInt("best", 4100);
        store.SetString("saved", "a game in progress");
        runner.Step();
        // An ordinary frame must leave the file empty; otherwise the final comparison could pass
        // without the pause or quit doing anything.
        Assert.Empty(SqlitePreferenceStore.ReadEntries(path));

        if (how == "quit")
        {
            runner.Loop.Shutdown();
        }
        else
        {
            runner.Window.Minimise(true);
            // Minimising takes effect in the next step, which is where the world is paused.
            runner.Step();
            Assert.True(runner.World.IsPaused);
        }

        Assert.Equal(store.Snapshot(), SqlitePreferenceStore.ReadEntries(path));
        // Rules out a match between two empty sets.
        Assert.Equal(2, store.Snapshot().Count);
    }
}
