/*
 * Checks AnalyticsSdk against a real EventStore in a temporary folder. One test varies the data
 * path and the disabled flag and compares the dependency status. The other drives events and
 * settings through the SDK, flushes the store and reads the records back from disk.
 */
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Analytics;

public sealed class AnalyticsSdkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("writable", false, DependencyStatus.Available)]
    [InlineData("writable", true, DependencyStatus.UnavailableDisabled)]
    [InlineData("a file", false, DependencyStatus.UnavailableOther)]
    public async Task TheDependencyCheckAsksForAWritableDataFolderAndAnalyticsSwitchedOn(string dataFolder, bool disabled, DependencyStatus expected)
    {
        var path = folder.File("data");
        // A plain file at the data path means no folder can be made there. The store opens on the
        // parent folder, so it works in all three cases and the status depends on the path and the
        // flag alone.
        if (dataFolder == "a file")
        {
            File.WriteAllText(path, "in the way");
        }

        using var store = EventStore.Open(folder.Path);
        var sdk = new AnalyticsSdk(path, store, disabled);

        Assert.Equal(expected, await sdk.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task CollectionSwitchedOffRecordsNoEventsOrPropertiesAndTheInstallationIdentifierIsKept()
    {
        using var store = EventStore.Open(folder.Path);
        var sdk = new AnalyticsSdk(folder.Path, store);

        sdk.LogEvent("kept", EventParameter.Of("n", 1L));
        sdk.SetAnalyticsCollectionEnabled(false);
        sdk.LogEvent("dropped");
        sdk.SetUserProperty("dropped", "x");
        sdk.SetAnalyticsCollectionEnabled(true);
        // Setting the user id after collection is back on leaves a record named user_id, which
        // proves recording resumed.
        sdk.SetUserId("user-1");
        Assert.True(store.Flush());

        Assert.Equal(["kept", "user_id"], EventStore.Read(folder.Path).Select(r => r.Name));
        var id = await sdk.Installations.GetIdAsync();
        // A second SDK over the same folder must find the same identifier, so it cannot live in
        // the instance.
        Assert.Equal(id, await new AnalyticsSdk(folder.Path, store).Installations.GetIdAsync());
    }
}
