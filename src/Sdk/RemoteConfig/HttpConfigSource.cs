/*
 * Fetches the body with one GET, checking status and declared length before reading any of it
 * through ReadCappedAsync. Connection errors become Unreachable only while the token is live;
 * after a timeout or disposal they pass through unchanged, and RemoteConfigService tells the two
 * apart by its tokens.
 */
using System.Net.Http.Headers;
using Qubo.Engine.Logging;

namespace Qubo.Sdk.RemoteConfig;

internal sealed class HttpConfigSource(Uri address) : ConfigSource
{
    // The fetch's own token bounds the time; a body left unread is dropped with its connection, not drained.
    private readonly HttpClient http = new(new SocketsHttpHandler { MaxResponseDrainSize = 0 }) { Timeout = Timeout.InfiniteTimeSpan };

    public override string ForLog => $"{address.Scheme}://{LogText.Outside(address.Authority)}";

    public override async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            // Returning at the headers lets the checks below reject a response before its body is
            // buffered.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new RemoteConfigFetchException(FetchFailure.HttpStatus, $"{ForLog} answered HTTP {(int)response.StatusCode}");
            }

            // A response without a declared length gives null, which compares false here, so the
            // cap then rests on the counted read.
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            return await ReadCappedAsync(body, maxBytes, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e) when (!cancel.IsCancellationRequested)
        {
            // The exception's own message may carry the address; its error kind is enough to act on.
            throw new RemoteConfigFetchException(FetchFailure.Unreachable, $"cannot reach {ForLog} ({e.HttpRequestError})");
        }
        catch (IOException e) when (!cancel.IsCancellationRequested)
        {
            throw new RemoteConfigFetchException(FetchFailure.Unreachable, $"the connection to {ForLog} broke ({e.GetType().Name})");
        }
    }

    public override void Dispose()
    {
        // RemoteConfigService cancels its token before disposing the source, so a read broken off
        // here ends as cancelled, not Unreachable.
        http.Dispose();
        base.Dispose();
    }
}
