namespace Qubo.Kit.Remote;

/// <summary>The type of a remote default; only <see cref="String"/> to <see cref="Json"/> are handled.</summary>
public enum DataType
{
    String = 0,
    Int = 1,
    Float = 2,
    Boolean = 3,
    Json = 4,
    Vector2 = 5,
    Vector3 = 6,
    Point = 7,
    Point3 = 8,
}
