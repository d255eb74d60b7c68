using System.Runtime.InteropServices;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Sorts a list into exactly the order that <see cref="List{T}.Sort(Comparison{T})"/> with a comparison of the items
/// gives, ties included (the same introspective sort sees the same answers), but compares small keys worked out
/// once per item and moves each item once, instead of reading through the items at every comparison and swapping
/// them whole. The key comparison must answer as the item comparison would.
/// </summary>
internal sealed class KeyedSort<TItem, TKey>
{
    public delegate TKey KeyOf(in TItem item);

    private readonly KeyOf keyOf;
    private readonly Comparison<Entry> order;
    private Entry[] entries = new Entry[64];
    private TItem[] scratch = new TItem[64];

    public KeyedSort(KeyOf keyOf, Comparison<TKey> compare)
    {
        this.keyOf = keyOf;
        order = (a, b) => compare(a.Key, b.Key);
    }

    public void Sort(List<TItem> items)
    {
        int n = items.Count;
        if (n < 2) return;
        if (entries.Length < n)
        {
            entries = new Entry[Math.Max(n, entries.Length * 2)];
            scratch = new TItem[entries.Length];
        }
        Span<TItem> span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < n; i++) entries[i] = new Entry(keyOf(span[i]), i);
        entries.AsSpan(0, n).Sort(order);
        span.CopyTo(scratch);
        for (int i = 0; i < n; i++) span[i] = scratch[entries[i].Index];
        // Nothing kept past the sort: the items may hold objects that are about to go.
        Array.Clear(scratch, 0, n);
    }

    private readonly record struct Entry(TKey Key, int Index);
}
