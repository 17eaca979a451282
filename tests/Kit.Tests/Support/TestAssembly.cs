using System.Runtime.CompilerServices;
using Qubo.TestSupport;

// The kit's registries, switches and debug log are process-wide by design, so tests that touch them take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Qubo.Kit.Tests.Support;

internal static class TestAssembly
{
    [ModuleInitializer]
    internal static void Initialise() => QuietLog.Apply();
}
