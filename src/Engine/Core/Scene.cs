/*
 * Marks which scene an object belongs to, compared by reference, not name.
 */
namespace Qubo.Engine.Core;

public sealed class Scene(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
