using System.Diagnostics;
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Journey;

// A seeded journey from a first launch through the tutorial to the hundredth game, played by auto play headless, with
// the checks a release's dashboards rely on; prints a summary and exits 1 when a check fails.
//
//   dotnet run -c Release --project tools/Journey -- [--games N] [--seed S] [--time-scale X] [--verbose]
var options = new JourneyOptions();
var verbose = args.Contains("--verbose");
args = [.. args.Where(a => a != "--verbose")];
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    options = args[i] switch
    {
        "--games" when int.TryParse(value, CultureInfo.InvariantCulture, out var games) && games > 0 => options with { Games = games },
        "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out var seed) => options with { Seed = seed },
        "--time-scale" when int.TryParse(value, CultureInfo.InvariantCulture, out var scale) && scale is >= 1 and <= 100 => options with { TimeScale = scale },
        _ => throw new ArgumentException($"unknown option or bad value: {args[i]} {value}"),
    };
}

Log.ToStandardError = verbose;
var watch = Stopwatch.StartNew();
var report = JourneyRun.Play(options, line => Console.Error.Write($"\r{line}        "));
Console.Error.WriteLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"journey: seed {options.Seed}, time scale {options.TimeScale}, {watch.Elapsed.TotalSeconds:F0} s of wall time"));
Console.Write(report.Summary());
return report.Failures.Count == 0 ? 0 : 1;
