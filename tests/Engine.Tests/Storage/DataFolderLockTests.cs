/*
 * Checks who may hold a data folder: one holder at a time, a new holder once the old one has been
 * killed, and a grant with a logged error where the folder cannot exist. Each test works in its
 * own temporary folder and calls TryAcquire with that path, disposing each granted lock so that it
 * is free again.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondLockIsRefusedUntilTheFirstIsReleased()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));

        Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out var refusal));
        Assert.Null(second);
        Assert.Equal($"Another Qubo is already running with the data folder {folder.Path}", refusal);

        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third.Dispose();
    }

    [Fact]
    public void TheLockOfAKilledProcessIsGranted()
    {
        using var writer = PrefsWriterProcess.Start(folder.Path, flushEvery: 1000);
        // The child has to own the lock before the next attempt, otherwise this process could win
        // the race and the refusal would not be tested.
        writer.WaitUntilLocked();

        Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _));

        writer.Kill();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var mine, out _));
        mine.Dispose();
    }

    [Fact]
    public void AFolderThatCannotHoldALockIsGrantedWithAnError()
    {
        // A plain file stands where the parent directory should be, so no directory can be created
        // at dataFolder.
        File.WriteAllText(folder.File("not-a-folder"), "");
        var dataFolder = Path.Combine(folder.File("not-a-folder"), "data");
        using var log = new LogCapture(dataFolder);

        Assert.True(DataFolderLock.TryAcquire(dataFolder, out var granted, out _));
        granted.Dispose();
        Assert.Single(log.At(LogLevel.Error));
    }
}
