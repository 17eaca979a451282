using System.Collections;

namespace Qubo.Game.Input;

/// <summary>
/// A read-only view of a list whose enumerator is reused. The board walks pieces with foreach over an
/// interface, which would box a list enumerator on every call; the drag asks it every frame.
/// </summary>
internal sealed class PieceList<T> : IReadOnlyList<T>
{
    private readonly Enumerator reused;
    private List<T> items = [];

    public PieceList() => reused = new Enumerator(this);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public PieceList<T> Over(List<T> list)
    {
        items = list;
        return this;
    }

    public IEnumerator<T> GetEnumerator()
    {
        // A walk nested inside another gets its own enumerator; the common single walk allocates nothing.
        var e = reused.InUse ? new Enumerator(this) : reused;
        e.Begin();
        return e;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class Enumerator(PieceList<T> owner) : IEnumerator<T>
    {
        private int index;

        public bool InUse { get; private set; }

        public T Current => owner.items[index];

        object? IEnumerator.Current => Current;

        public void Begin()
        {
            index = -1;
            InUse = true;
        }

        public bool MoveNext() => ++index < owner.items.Count;

        public void Reset() => index = -1;

        public void Dispose() => InUse = false;
    }
}
