using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Remote.Support;

internal static class Servers
{
    /// <summary>A loopback server that answers every request with status 200 and the body.</summary>
    public static LoopbackServer Serving(string json) => new(LoopbackServer.Answer(200, json));
}
