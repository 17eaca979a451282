using Qubo.Engine.Platform;

namespace Qubo.Sdk.RemoteConfig;

/// <summary>Where fetches read their body from: a web address or a local file.</summary>
internal abstract class ConfigSource : IDisposable
{
    /// <summary>The source as log lines may show it: never a path, query or user information of an address.</summary>
    public abstract string ForLog { get; }

    /// <summary>Reads the whole body, failing with <see cref="RemoteConfigFetchException"/> as soon as it passes <paramref name="maxBytes"/>.</summary>
    public abstract Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancel);

    /// <summary>The source for an address, or null when it is none; a malformed address is an error to report on fetch.</summary>
    public static ConfigSource? FromAddress(string? address, out bool badAddress)
    {
        badAddress = false;
        if (string.IsNullOrWhiteSpace(address))
        {
            return null;
        }

        if (SafeUrl.TryParse(address, out var web))
        {
            return new HttpConfigSource(web);
        }

        if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            if (uri.IsFile)
            {
                return new FileConfigSource(uri.LocalPath);
            }

            badAddress = true;
            return null;
        }

        if (address.Contains("://", StringComparison.Ordinal))
        {
            badAddress = true;
            return null;
        }

        return new FileConfigSource(Path.GetFullPath(address.Trim()));
    }

    public virtual void Dispose()
    {
    }

    protected async Task<byte[]> ReadCappedAsync(Stream body, int maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    protected RemoteConfigFetchException TooLarge(int maxBytes) =>
        new(FetchFailure.TooLarge, $"the body from {ForLog} is over {maxBytes} bytes");
}
