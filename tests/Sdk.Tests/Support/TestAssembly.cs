/*
 * Silences standard-error logging before this assembly's tests run.
 */
using System.Runtime.CompilerServices;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Support;

internal static class TestAssembly
{
    /// <summary>
    /// The runtime calls this itself, ahead of the module's other code.
    /// </summary>
    [ModuleInitializer]
    internal static void Initialise() => QuietLog.Apply();
}
