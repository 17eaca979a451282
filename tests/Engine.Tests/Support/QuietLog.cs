using System.Runtime.CompilerServices;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Tests.Support;

internal static class QuietLog
{
    // The engine logs scene loads and pauses; the test output is easier to read without them.
    [ModuleInitializer]
    internal static void Initialise() => Log.ToStandardError = false;
}
