namespace Zantrel.Platform;

/// <summary>
/// The behaviours that take one per-frame step. Removal leaves a gap that the end of the frame closes,
/// so the list can change while it is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int kind;
    private Behaviour?[] items = new Behaviour?[64];
    private bool hasGaps;

    public BehaviourList(int kind)
    {
        this.kind = kind;
    }

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.ListSlots[kind] >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        behaviour.ListSlots[kind] = Count;
        items[Count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.ListSlots[kind];
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        behaviour.ListSlots[kind] = -1;
        hasGaps = true;
    }

    public void Compact()
    {
        if (!hasGaps)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }

            b.ListSlots[kind] = write;
            items[write++] = b;
        }

        Array.Clear(items, write, Count - write);
        Count = write;
        hasGaps = false;
    }
}
