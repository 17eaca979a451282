using Qubo.Engine.Logging;
using Qubo.Engine.Platform;

namespace Qubo.Sdk.RemoteConfig;

/// <summary>
/// The remote-configuration SDK: registered defaults, a fetch that reads one JSON object from the
/// source off the main thread, an activation that makes the fetched values the ones read, and the
/// last-fetch information. Call it from the main thread only; every fetch completes there, through
/// the dispatcher, on a later frame, so its state needs no lock.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    private readonly MainThreadDispatcher mainThread;
    private readonly RemoteConfigOptions options;
    private readonly ConfigSource? source;
    private readonly bool badAddress;
    private readonly CancellationTokenSource disposal = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetchedNotActivated;
    private Task? fetchInFlight;
    private DateTimeOffset? lastRequestTime;
    private bool disposed;

    public RemoteConfigService(MainThreadDispatcher mainThread, RemoteConfigOptions? options = null)
    {
        this.mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        this.options = options ?? new RemoteConfigOptions();
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(this.options.FetchTimeout, TimeSpan.Zero, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(this.options.MaxBodyBytes, 0, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.MinimumFetchInterval, TimeSpan.Zero, nameof(options));
        ArgumentNullException.ThrowIfNull(this.options.Time, nameof(options));
        source = ConfigSource.FromAddress(this.options.Source, out badAddress);
    }

    public RemoteConfigInfo Info { get; private set; } = RemoteConfigInfo.NoFetchYet;

    public IReadOnlyList<string> AllKeys => GetKeysByPrefix(string.Empty);

    /// <summary>Replaces the defaults; a value that is not a text, truth value or finite number is refused and leaves the old defaults in place.</summary>
    public void SetDefaults(IDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            texts[key] = DefaultText.Of(key, value);
        }

        defaults = texts;
    }

    /// <summary>
    /// Starts a fetch and returns its completion, which arrives on the main thread on a later frame,
    /// after <see cref="Info"/> has been updated, so a continuation attached with
    /// <see cref="TaskContinuationOptions.ExecuteSynchronously"/> runs there too. It succeeds, faults
    /// with a <see cref="RemoteConfigFetchException"/>, or is cancelled when the service is disposed
    /// first. A success younger than <paramref name="cacheExpiration"/> is reused without asking the
    /// source; a fetch asked for while another is in flight shares its completion.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfLessThan(cacheExpiration, TimeSpan.Zero);
        if (fetchInFlight is not null)
        {
            return fetchInFlight;
        }

        var completion = new TaskCompletionSource();
        var now = options.Time.GetUtcNow();
        if (source is null)
        {
            var failure = badAddress
                ? new RemoteConfigFetchException(FetchFailure.BadAddress, "the source address is neither http(s) nor a file path")
                : new RemoteConfigFetchException(FetchFailure.NoSource, "no source address: serving the defaults only");
            mainThread.Post(() => Fail(completion, failure));
        }
        else if (Info.FetchTime is { } lastSuccess && now - lastSuccess < cacheExpiration)
        {
            mainThread.Post(() => Succeed(completion, fetched: null));
        }
        else if (lastRequestTime is { } lastRequest && now - lastRequest < options.MinimumFetchInterval)
        {
            var end = lastRequest + options.MinimumFetchInterval;
            var failure = new RemoteConfigFetchException(FetchFailure.Throttled, $"fetch throttled until {end:u}", end);
            mainThread.Post(() => Fail(completion, failure));
        }
        else
        {
            lastRequestTime = now;
            fetchInFlight = completion.Task;
            var read = source;
            var disposing = disposal.Token;
            _ = Task.Run(() => ReadOffMainThreadAsync(read, completion, disposing));
        }

        return completion.Task;
    }

    /// <summary>
    /// Makes the values of the last successful fetch the ones read, and tells whether that changed
    /// any of them. It takes effect at once, because callers read values straight after asking for it.
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (fetchedNotActivated is null)
        {
            return Task.FromResult(false);
        }

        var changed = fetchedNotActivated.Count != active.Count
            || fetchedNotActivated.Any(pair => !active.TryGetValue(pair.Key, out var old) || old != pair.Value);
        active = fetchedNotActivated;
        fetchedNotActivated = null;
        Log.Info($"remote config: activated {active.Count} values{(changed ? string.Empty : ", none changed")}");
        return Task.FromResult(changed);
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (active.TryGetValue(key, out var remote))
        {
            return new ConfigValue(remote, ValueSource.Remote);
        }

        return defaults.TryGetValue(key, out var fallback) ? new ConfigValue(fallback, ValueSource.Default) : default;
    }

    /// <summary>The keys of the activated values and the defaults that start with the prefix, in ordinal order.</summary>
    public IReadOnlyList<string> GetKeysByPrefix(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        return active.Keys.Union(defaults.Keys)
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        disposal.Cancel();
        source?.Dispose();
    }

    private async Task ReadOffMainThreadAsync(ConfigSource from, TaskCompletionSource completion, CancellationToken disposing)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(disposing);
        timeout.CancelAfter(options.FetchTimeout);
        try
        {
            var body = await from.ReadAsync(options.MaxBodyBytes, timeout.Token).ConfigureAwait(false);
            var values = ConfigDocument.Parse(body, from.ForLog);
            mainThread.Post(() => Succeed(completion, values));
        }
        catch (Exception) when (disposing.IsCancellationRequested)
        {
            mainThread.Post(() => Cancel(completion));
        }
        catch (RemoteConfigFetchException e)
        {
            mainThread.Post(() => Fail(completion, e));
        }
        catch (Exception) when (timeout.IsCancellationRequested)
        {
            var failure = new RemoteConfigFetchException(FetchFailure.TimedOut, $"{from.ForLog} did not answer within {options.FetchTimeout.TotalSeconds:0.###} s");
            mainThread.Post(() => Fail(completion, failure));
        }
        catch (Exception e)
        {
            // Whatever else goes wrong off the main thread is a failed fetch, never an unobserved crash.
            var failure = new RemoteConfigFetchException(FetchFailure.Unreachable, $"reading {from.ForLog} failed ({e.GetType().Name})");
            mainThread.Post(() => Fail(completion, failure));
        }
    }

    private void Succeed(TaskCompletionSource completion, Dictionary<string, string>? fetched)
    {
        EndFetch(completion);
        if (fetched is null)
        {
            Log.Info("remote config: fetch served from the cache of the last success");
            Info = Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailure = FetchFailure.None, ThrottledEndTime = null };
        }
        else
        {
            fetchedNotActivated = fetched;
            Log.Info($"remote config: fetched {fetched.Count} values from {source!.ForLog}");
            Info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailure.None, options.Time.GetUtcNow(), null);
        }

        completion.SetResult();
    }

    private void Fail(TaskCompletionSource completion, RemoteConfigFetchException failure)
    {
        EndFetch(completion);
        var throttled = failure.Failure == FetchFailure.Throttled;
        if (throttled || failure.Failure == FetchFailure.NoSource)
        {
            Log.Info($"remote config: {failure.Message}");
        }
        else
        {
            Log.Warning($"remote config: fetch failed: {failure.Message}");
        }

        Info = new RemoteConfigInfo(throttled ? LastFetchStatus.Throttled : LastFetchStatus.Failure, failure.Failure, Info.FetchTime, failure.ThrottledEndTime);
        completion.SetException(failure);
    }

    private void Cancel(TaskCompletionSource completion)
    {
        EndFetch(completion);
        Log.Info("remote config: fetch cancelled");
        completion.SetCanceled();
    }

    private void EndFetch(TaskCompletionSource completion)
    {
        if (fetchInFlight == completion.Task)
        {
            fetchInFlight = null;
        }
    }
}
