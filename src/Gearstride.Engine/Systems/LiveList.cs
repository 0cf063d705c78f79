namespace Gearstride.Engine.Systems;

/// <summary>
/// The live members of one kind (renderers, cameras, sources...) that a system keeps for the host.
/// Members add and remove themselves as they become live or stop being live; removal swaps the
/// last member into the hole, so both are O(1). Enumerating does not allocate.
/// </summary>
public sealed class LiveList<T>
    where T : class
{
    private readonly List<T> items = new();

    // Members promised by Reserve that have not joined yet.
    private int promised;

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Grows whenever a member joins or leaves (hosts rebuild their batches from it).</summary>
    public int Version { get; private set; }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public ReadOnlySpan<T> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    /// <summary>Keeps room for <paramref name="count"/> members more than now and than earlier reservations that have not joined yet.</summary>
    internal void Reserve(int count)
    {
        promised += count;
        items.EnsureCapacity(items.Count + promised);
    }

    /// <summary>Adds <paramref name="item"/> and stores its place in <paramref name="slot"/> (-1 when absent).</summary>
    internal void Add(T item, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }

        slot = items.Count;
        items.Add(item);
        promised = Math.Max(0, promised - 1);
        Version++;
    }

    /// <summary>Removes the member whose place is <paramref name="slot"/>; <paramref name="fixSlot"/> re-homes the member moved into it.</summary>
    internal void Remove(ref int slot, Action<T, int> fixSlot)
    {
        if (slot < 0)
        {
            return;
        }

        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            fixSlot(moved, slot);
        }

        items.RemoveAt(last);
        slot = -1;
        Version++;
    }

    internal void Clear() => items.Clear();
}
