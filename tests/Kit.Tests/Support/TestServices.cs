using Qubo.Kit.Services;
namespace Qubo.Kit.Tests.Support;

/// <summary>A service whose readiness the test decides, counting its registrations.</summary>
public class TestService : BaseService
{
    public TestService(bool ready = true) => forceInitialized = ready;

    public int Registrations { get; private set; }

    public void MarkReady() => Initialized = true;

    public override void Register() => Registrations++;
}

public sealed class ReadyService() : TestService(ready: true);

public sealed class SlowService() : TestService(ready: false);

public sealed class OtherSlowService() : TestService(ready: false);

/// <summary>A kit service type, like the ad manager, that a game replaces with a subclass.</summary>
public class KitBaseService : BaseService;

public sealed class GameService : KitBaseService
{
    public override Type GetThisType() => typeof(KitBaseService);
}
