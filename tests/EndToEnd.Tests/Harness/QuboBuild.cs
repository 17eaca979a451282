namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>Where the built game is: the app's output folder of the same configuration as this test assembly.</summary>
public static class QuboBuild
{
    private static readonly Lazy<string> Dll = new(Locate);

    public static string DllPath => Dll.Value;

    /// <summary>The dotnet host that runs the tests, so that the app runs on the same runtime.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The command line of <c>dotnet Qubo.dll</c> with the given arguments after it.</summary>
    public static string[] Arguments(params string[] arguments) => [DllPath, .. arguments];

    /// <summary>
    /// A copy of the build whose shape catalogue is damaged, as a broken install would be: every file is a link to
    /// the real build except the game's own assembly (so that the game takes the copy for its folder) and the catalogue.
    /// Returns the copy's Qubo.dll; the folder is the caller's to delete.
    /// </summary>
    public static string CopyWithDamagedCatalogue(string folder)
    {
        var build = Path.GetDirectoryName(DllPath)!;
        foreach (var entry in Directory.GetFileSystemEntries(build))
        {
            var name = Path.GetFileName(entry);
            if (name is not ("content" or "Qubo.dll"))
            {
                File.CreateSymbolicLink(Path.Combine(folder, name), entry);
            }
        }

        File.Copy(DllPath, Path.Combine(folder, "Qubo.dll"));
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        File.WriteAllText(Path.Combine(folder, "content", "shapes.json"), "not a catalogue");
        return Path.Combine(folder, "Qubo.dll");
    }

    private static string Locate()
    {
        // The test assembly sits in tests/EndToEnd.Tests/bin/<Configuration>/<framework>/.
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testFolder.Name;
        var configuration = testFolder.Parent?.Name ?? "";
        var repository = testFolder.Parent?.Parent?.Parent?.Parent?.Parent?.FullName ?? "";
        var dll = Path.Combine(repository, "src", "App", "bin", configuration, framework, "Qubo.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException($"the game is not built at {dll}; build tests/EndToEnd.Tests, which builds src/App", dll);
        }

        return dll;
    }
}
