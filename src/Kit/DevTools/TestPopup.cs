using Qubo.Engine.Core;

namespace Qubo.Kit.DevTools;

/// <summary>A popup of the test scene; it has no behaviour of its own.</summary>
public sealed class TestPopup : Component
{
}
