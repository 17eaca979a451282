using System.Runtime.CompilerServices;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>Where a test keeps what a person may want to look at afterwards, such as screenshots.</summary>
public static class TestArtifacts
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "e2e-artifacts");

    public static string PathFor(string fileName, [CallerMemberName] string test = "")
    {
        var folder = Path.Combine(Root, test);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName);
    }
}
