using Qubo.Engine.Core;

namespace Qubo.Engine.UI;

/// <summary>Clips everything below its object to the object's rectangle: what lies outside is neither drawn nor pressed.</summary>
public sealed class UIClip : Component
{
}
