namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// Skips a test whose outside tools are missing. Under CI (CI=true) a missing tool fails the test instead,
/// because .ci/run installs them and a broken install step must not pass as a row of skips.
/// </summary>
public static class Prerequisites
{
    public static void RequireTools(params string[] tools)
    {
        var missing = tools.Where(tool => FindOnPath(tool) is null).ToList();
        if (missing.Count == 0)
        {
            return;
        }

        var message = $"end-to-end test needs {string.Join(", ", missing)} on PATH (.ci/run installs them)";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException(message);
        }

        Skip.If(true, message);
    }

    public static string? FindOnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, tool))
            .FirstOrDefault(File.Exists);
    }
}
