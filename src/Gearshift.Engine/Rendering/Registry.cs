namespace Gearshift.Engine;

/// <summary>Something a world service keeps in a flat list while it is active.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}

/// <summary>An unordered list with O(1) add and remove, walked every frame without allocating.</summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int i] => items[i];

    public void Set(T item, bool present)
    {
        if (present) Add(item);
        else Remove(item);
    }

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].RegistrySlot = slot;
        }
        items.RemoveAt(last);
        item.RegistrySlot = -1;
    }
}
