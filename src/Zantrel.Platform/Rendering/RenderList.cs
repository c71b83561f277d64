using System.Collections;

namespace Zantrel.Platform;

/// <summary>Something a <see cref="RenderList{T}"/> can hold: it keeps its own place for quick removal.</summary>
internal interface IRenderListItem
{
    int RenderSlot { get; set; }
}

/// <summary>
/// The live components of one kind that a host draws, walked with a plain loop or foreach without allocating.
/// Lists that keep order keep the order of enabling; the others fill gaps from the end.
/// </summary>
public sealed class RenderList<T> : IReadOnlyList<T>
    where T : class
{
    private readonly bool keepOrder;
    private T[] items = new T[16];

    internal RenderList(bool keepOrder)
    {
        this.keepOrder = keepOrder;
    }

    public int Count { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal bool Contains(T item) => ((IRenderListItem)item).RenderSlot >= 0;

    /// <summary>Makes room for <paramref name="count"/> items, so filling the list up to that grows nothing.</summary>
    public void Reserve(int count)
    {
        if (items.Length < count)
        {
            Array.Resize(ref items, count);
        }
    }

    internal void Add(T item)
    {
        var slotted = (IRenderListItem)item;
        if (slotted.RenderSlot >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        slotted.RenderSlot = Count;
        items[Count++] = item;
    }

    internal bool Remove(T item)
    {
        var slotted = (IRenderListItem)item;
        var slot = slotted.RenderSlot;
        if (slot < 0)
        {
            return false;
        }

        slotted.RenderSlot = -1;
        var last = Count - 1;
        if (keepOrder)
        {
            for (var i = slot; i < last; i++)
            {
                items[i] = items[i + 1];
                ((IRenderListItem)items[i]).RenderSlot = i;
            }
        }
        else if (slot != last)
        {
            items[slot] = items[last];
            ((IRenderListItem)items[slot]).RenderSlot = slot;
        }

        items[last] = null!;
        Count = last;
        return true;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly RenderList<T> list;
        private int index;

        internal Enumerator(RenderList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly T Current => list.items[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
