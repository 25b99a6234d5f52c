namespace Whirl.Engine.Rendering;

/// <summary>
/// The live components of one kind, in an array the host walks every frame without allocating.
/// Removal swaps the last item into the hole, so the order is not kept.
/// </summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0)
        {
            return;
        }
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count] = item;
        item.RegistrySlot = Count;
        Count++;
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= Count || items[slot] != item)
        {
            return;
        }
        Count--;
        var last = items[Count];
        items[slot] = last;
        last.RegistrySlot = slot;
        items[Count] = null!;
        item.RegistrySlot = -1;
    }
}
