/*
 * Checks how the kernel finds services on its object and under which type it files them. Services
 * are added first and collected when kit.Start adds the kernel, so order and key conflicts show up
 * only then.
 */
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;

namespace Qubo.Kit.Tests.Services;

public sealed class RegistryTests : IDisposable
{
    private readonly KernelWorld kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void AGameSubclassRegisteredUnderItsKitTypeIsFoundDirtilyButNotByItsOwnType()
    {
        kit.Add(new TestService());
        var game = kit.Add(new GameService());
        kit.Start();

        // GameService is filed under KitBaseService. Resolve looks for the exact key and throws
        // for GameService, while ResolveDirty also finds an entry by its actual type and gives
        // null when there is none.
        Assert.Same(game, Kernel.ResolveDirty<GameService>());
        Assert.Same(game, Kernel.Resolve<KitBaseService>());
        Assert.Throws<InvalidOperationException>(Kernel.Resolve<GameService>);
        Assert.Null(Kernel.ResolveDirty<SlowService>());
        Assert.Equal([typeof(TestService), typeof(KitBaseService)], Kernel.Services.Select(entry => entry.Key));
    }

    [Fact]
    public void ServicesOnTheKernelsObjectAndItsActiveChildrenRegisterInHierarchyOrder()
    {
        var child = kit.World.CreateObject("ads", kit.KernelObject);
        var inactive = kit.World.CreateObject("off", kit.KernelObject);
        inactive.SetActive(false);
        inactive.AddComponent(new OtherSlowService());
        // The child gets its service before the kernel's object does, yet TestService comes first
        // in the result: position in the hierarchy decides, not the order of adding.
        child.AddComponent(new SlowService());
        kit.Add(new TestService());
        kit.Start();

        Assert.Equal([typeof(TestService), typeof(SlowService)], Kernel.Services.Select(entry => entry.Key));
    }

    [Fact]
    public void TwoServicesUnderOneKeyAreAnErrorOfTheScene()
    {
        kit.Add(new KitBaseService());
        kit.Add(new GameService());

        // Adding both is accepted; the clash is raised at the start, and its message names the
        // shared key.
        var error = Assert.Throws<InvalidOperationException>(() => kit.Start());
        Assert.Contains("KitBaseService", error.Message, StringComparison.Ordinal);
    }
}
