/*
 * Applies QuietLog once, when the test assembly loads.
 */
using System.Runtime.CompilerServices;
using Qubo.TestSupport;

namespace Qubo.App.Tests.Support;

internal static class TestAssembly
{
    [ModuleInitializer]
    internal static void Initialise() => QuietLog.Apply();
}
