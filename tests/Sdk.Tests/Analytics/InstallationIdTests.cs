/*
 * Checks that InstallationId.GetOrCreate keeps one identifier per folder by calling it again on
 * the same path. Unusable file contents are replaced with a warning, and a folder that cannot be
 * written still yields an identifier, with an error logged.
 */
using Qubo.Engine.Logging;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Analytics;

public sealed class InstallationIdTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheIdentifierIsMadeOnceAndKept()
    {
        var first = InstallationId.GetOrCreate(folder.Path);

        // Format D is the 36-character form with hyphens and no braces.
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, InstallationId.GetOrCreate(folder.Path));
        Assert.NotEqual(first, InstallationId.GetOrCreate(folder.File("another")));
    }

    /// <summary>
    /// The third case is a GUID without its last group, so a partly written file must count as
    /// garbage too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a guid")]
    [InlineData("3f2504e0-4f89-11d3-9a0c")]
    [InlineData("\0\u0001\u0002binary")]
    public void AGarbageFileIsLoggedAndReplacedByANewIdentifierThatIsKept(string garbage)
    {
        var path = folder.File(InstallationId.FileName);
        File.WriteAllText(path, garbage);
        using var log = new LogCapture();

        var made = InstallationId.GetOrCreate(folder.Path);

        Assert.True(Guid.TryParseExact(made, "D", out _));
        Assert.Contains(path, Assert.Single(log.At(LogLevel.Warning)));
        // The second call must return the replacement, which shows it was written over the
        // garbage.
        Assert.Equal(made, InstallationId.GetOrCreate(folder.Path));
    }

    [Fact]
    public void AFolderThatCannotKeepItStillGivesAnIdentifierForTheSession()
    {
        // A file in the parent's place stops the data folder from being created.
        File.WriteAllText(folder.File("not-a-folder"), "");
        var dataFolder = Path.Combine(folder.File("not-a-folder"), "data");
        using var log = new LogCapture();

        var made = InstallationId.GetOrCreate(dataFolder);

        Assert.True(Guid.TryParseExact(made, "D", out _));
        Assert.Single(log.At(LogLevel.Error));
    }
}
