using System.Runtime.CompilerServices;
using Qubo.TestSupport;

// The game keeps its scene singletons and its state machine process-wide on purpose,
// so tests that build worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Qubo.Game.Tests.Support;

internal static class TestAssembly
{
    [ModuleInitializer]
    internal static void Initialise() => QuietLog.Apply();
}
