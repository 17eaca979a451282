using System.Runtime.CompilerServices;
using Qubo.Engine.Logging;

namespace Qubo.Kit.Tests.Prefs;

internal static class QuietLog
{
    // Damaged-data tests log on purpose; the test output is easier to read without those lines.
    [ModuleInitializer]
    internal static void Initialise() => Log.ToStandardError = false;
}
