/*
 * Sends store-trouble to a stopwatch run, other arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Qubo.Benchmarks;

if (args is ["store-trouble", .. var rest])
{
    // No folder gives null, skipping the real full-disk case.
    StoreTroubleTiming.Run(rest.FirstOrDefault());
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
