using Qubo.Engine.Platform;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Ads;

/// <summary>
/// The network's far end: it decides each answer when the request is made, on the main thread, from the one seeded
/// source (so a seed replays the same fills whatever the timer threads do), and sends it after the latency from a
/// worker thread, where it also finds out whether the device could reach the network at all.
/// </summary>
internal sealed class AdServer
{
    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    private readonly AdNetworkOptions options;
    private readonly IPlatform platform;
    private readonly MainThreadDispatcher mainThread;
    private readonly WorkerDelay worker;
    private readonly Random random;

    public AdServer(AdNetworkOptions options, IPlatform platform, MainThreadDispatcher mainThread)
    {
        this.options = options;
        this.platform = platform;
        this.mainThread = mainThread;
        worker = new WorkerDelay(options.Time);
        random = options.Seed is { } seed ? new Random(seed) : new Random();
    }

    public AdRequestLog Log { get; } = new();

    /// <summary>Answers not yet sent.</summary>
    public int InFlight => worker.Pending;

    private TimeSpan Latency => TimeSpan.FromSeconds(options.LatencySeconds);

    private bool Reachable => !options.Offline && platform.IsNetworkReachable;

    public void Initialize(Action<InitializationStatus> onMainThread) =>
        worker.After(Latency, () =>
        {
            var status = AdapterStatuses(Reachable);
            mainThread.Post(() => onMainThread(status));
        });

    /// <summary>
    /// Answers a load on the main thread: a refusal on the next frame, as it never leaves the device; anything else
    /// after the latency, as a network error when the network cannot be reached then.
    /// </summary>
    public void Serve(AdFormat format, string unitId, AdError? refusal, bool isTest, IReadOnlyCollection<string> readyAdapters, Action<AdFill?, AdError?> onMainThread)
    {
        var number = Log.Add(format, unitId, options.Time.GetUtcNow());
        if (refusal is not null)
        {
            Log.Answer(number, refusal.Code, options.Time.GetUtcNow());
            mainThread.Post(() => onMainThread(null, refusal));
            return;
        }

        var (fill, error) = Decide(format, isTest, readyAdapters);
        worker.After(Latency, () =>
        {
            if (!Reachable)
            {
                (fill, error) = (null, AdError.Of(AdErrorCode.NetworkError, "The network cannot be reached."));
            }

            Log.Answer(number, error?.Code, options.Time.GetUtcNow());
            mainThread.Post(() => onMainThread(fill, error));
        });
    }

    private InitializationStatus AdapterStatuses(bool reachable)
    {
        var latencyMillis = (int)Math.Round(options.LatencySeconds * 1000);
        var map = new Dictionary<string, AdapterStatus>(StringComparer.Ordinal);
        foreach (var adapter in MediationAdapters.All)
        {
            map[adapter] = !options.Enabled
                ? new AdapterStatus(AdapterState.NotReady, "Ads are switched off in the settings.", 0)
                : adapter == MediationAdapters.Direct || reachable
                    ? new AdapterStatus(AdapterState.Ready, "Ready", latencyMillis)
                    : new AdapterStatus(AdapterState.NotReady, "The adapter could not reach its network.", latencyMillis);
        }

        return new InitializationStatus(map);
    }

    private (AdFill? Fill, AdError? Error) Decide(AdFormat format, bool isTest, IReadOnlyCollection<string> readyAdapters)
    {
        var response = NewId();
        if (options.FailureCode is { } code)
        {
            return (null, AdError.Forced(code, new ResponseInfo(response, null)));
        }

        var candidates = readyAdapters.Where(a => MediationAdapters.Serves(a, format)).ToArray();
        if (candidates.Length == 0 || random.NextDouble() >= options.FillRate)
        {
            return (null, AdError.Of(AdErrorCode.NoFill, "No ad to show for this request.", new ResponseInfo(response, null)));
        }

        var adapter = candidates[random.Next(candidates.Length)];

        // Test ads are never paid for, but their impressions still report a value, as a real network's do.
        var micros = isTest ? 0 : (long)Math.Round(MediationAdapters.BaseValueMicros(format) * (0.5 + random.NextDouble()));
        var value = new AdValue(micros, MediationAdapters.PrecisionOf(adapter), "USD");
        return (new AdFill(new ResponseInfo(response, adapter), value, AdCreative.Pick(random, response), isTest), null);
    }

    private string NewId() => string.Create(20, random, static (chars, r) =>
    {
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = IdAlphabet[r.Next(IdAlphabet.Length)];
        }
    });
}
