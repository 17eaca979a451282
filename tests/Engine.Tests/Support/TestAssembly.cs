/*
 * Runs QuietLog.Apply through a module initializer, before other code in this assembly.
 */
using System.Runtime.CompilerServices;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Support;

internal static class TestAssembly
{
    [ModuleInitializer]
    internal static void Initialise() => QuietLog.Apply();
}
