/*
 * Reads a fetch's body from a local file, and turns I/O and access errors into Unreachable unless
 * the fetch was cancelled.
 */
using Qubo.Engine.Logging;

namespace Qubo.Sdk.RemoteConfig;

internal sealed class FileConfigSource(string path) : ConfigSource
{
    public override string ForLog => $"file {LogText.Outside(Path.GetFileName(path))}";

    public override async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancel)
    {
        try
        {
            // Other programs may write or delete the file meanwhile, so the length check below is
            // only an early exit and ReadCappedAsync still counts.
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.Asynchronous);
            if (file.CanSeek && file.Length > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            return await ReadCappedAsync(file, maxBytes, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && !cancel.IsCancellationRequested)
        {
            throw new RemoteConfigFetchException(FetchFailure.Unreachable, $"cannot read {ForLog} ({e.GetType().Name})");
        }
    }
}
