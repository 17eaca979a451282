/*
 * Checks which copy of a game's settings the kernel hands out: the asset it was given, the JSON
 * stored in preferences, or values just fetched. The constructor stores lives 5 before a kernel
 * exists, the asset in origin holds 3, and the theory fetches 7, so the number read back tells
 * which source won. Start wires the remote copy and the remote controller to a RecordingKernel,
 * which notes each type reported as updated.
 */
using Qubo.Kit.Analytics;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;

namespace Qubo.Kit.Tests.Services;

public sealed class DatabaseTests : IDisposable
{
    private readonly KernelWorld kit = new();
    private readonly Settings origin = new();

    public DatabaseTests() => kit.Prefs.SetString(nameof(RemoteConfigDatabaseKey.game_setting), """{"lives": 5}""");

    public void Dispose() => kit.Dispose();

    [Fact]
    public void TheCopyStoredByAnEarlierRunIsHandedOutInsteadOfTheAssetFromTheStart()
    {
        var kernel = Start(remoteJson: null);

        Assert.Equal(5, Kernel.GetDatabase<Settings>()?.lives);
        // The stored values go into a separate object; the asset itself must stay as it was.
        Assert.Equal(3, origin.lives);
        Assert.Equal([typeof(Settings)], kernel.Updated);
        Assert.Null(Kernel.GetDatabase<string>());
    }

    [Theory]
    [InlineData("""{"game_setting": "{\"lives\": 7}"}""", 7)]
    [InlineData("""{"interstitial_time_gap": 45}""", 3)]
    public void TheFirstActivationOfRemoteValuesRegistersTheRemoteDatabasesAgain(string remoteJson, int lives)
    {
        Start(remoteJson);

        // The JSON file is read on another thread, so this waits in real time, not just in frames.
        kit.StepUntilDelivered(() => FireBaseController.FireBaseRemoteReady);

        Assert.Equal(lives, Kernel.GetDatabase<Settings>()?.lives);
        // When the fetch lacks game_setting, the kernel goes back to the origin object itself with
        // lives 3, not to the stored 5.
        Assert.Equal(lives == 3, Kernel.GetDatabase<Settings>() == origin);
    }

    private RecordingKernel Start(string? remoteJson)
    {
        var remoteCopy = kit.KernelObject.AddComponent(new RemoteSettings { remoteKey = RemoteConfigDatabaseKey.game_setting });
        kit.Add(new FireBaseController()).remoteConfigController = kit.AddRemote(remoteJson);
        // Both lists are set before the kernel joins its object, so they are in place when it
        // starts.
        return (RecordingKernel)kit.Start(new RecordingKernel { databases = [origin], remoteDatabases = [remoteCopy] });
    }

    public sealed class Settings
    {
        public int lives = 3;
    }

    private sealed class RemoteSettings : BaseRemoteDatabase<Settings>;

    private sealed class RecordingKernel : Kernel
    {
        public List<Type> Updated { get; } = [];

        protected override void OnUpdateRemote(Type type) => Updated.Add(type);
    }
}
