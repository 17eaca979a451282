using Qubo.Engine.Core;
using Qubo.Sdk.Analytics;

namespace Qubo.App;

/// <summary>
/// Sends a run's exceptions to the crash reports: those the engine caught from game code, those of unobserved tasks
/// and the one that ends the process. A failure that repeats (a component failing every frame) is written once, and
/// its count at the end of the run; past a hundred different failures the rest are only logged.
/// </summary>
public sealed class CrashRouting(CrashReporter reporter) : IErrorReporter
{
    public const int MaxReports = 100;

    private readonly object gate = new();
    private readonly Dictionary<string, Failure> seen = new(StringComparer.Ordinal);
    private bool capped;

    public CrashReporter Reporter { get; } = reporter;

    public void Report(Exception exception, string site)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(site);
        var key = $"{exception.GetType().FullName}\n{exception.Message}\n{site}\n{ThrowSite(exception)}";
        lock (gate)
        {
            if (seen.TryGetValue(key, out var known))
            {
                known.Count++;
                return;
            }

            if (seen.Count >= MaxReports)
            {
                if (!capped)
                {
                    capped = true;
                    Reporter.LogLine($"more than {MaxReports} different failures this run; the rest are in the log only");
                }

                return;
            }

            seen.Add(key, new Failure(exception, site));
        }

        Reporter.RecordNonFatal(exception, site);
    }

    /// <summary>The exception that ends the process, written at once whatever came before.</summary>
    public void Fatal(Exception exception, string site) => Reporter.RecordFatal(exception, site);

    /// <summary>One line for each failure that happened more than once, with its count; called as the run ends.</summary>
    public void WriteRepeatCounts()
    {
        List<Failure> repeated;
        lock (gate)
        {
            repeated = [.. seen.Values.Where(f => f.Count > 1)];
        }

        foreach (var failure in repeated)
        {
            Reporter.LogLine($"{failure.Site}: {failure.Exception.GetType().FullName}: {failure.Exception.Message} happened {failure.Count} times this run");
        }
    }

    // The method that threw tells two failures with the same message in the same component apart.
    private static string ThrowSite(Exception exception) =>
        exception.TargetSite is { } method ? $"{method.DeclaringType?.FullName}.{method.Name}" : string.Empty;

    private sealed class Failure(Exception exception, string site)
    {
        public Exception Exception { get; } = exception;

        public string Site { get; } = site;

        public int Count { get; set; } = 1;
    }
}
