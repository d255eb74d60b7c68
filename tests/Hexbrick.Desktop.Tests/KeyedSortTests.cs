using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// Sorting by keys must give the very order the list's own sort gives with the item comparison, ties included: draws
/// that tie go out in that order as instances, and where they overlap exactly the first one drawn shows.
/// </summary>
public sealed class KeyedSortTests
{
    private readonly record struct Item(int Group, int Rank, int Id);

    private static int CompareItems(Item a, Item b)
    {
        int c = a.Group.CompareTo(b.Group);
        return c != 0 ? c : a.Rank.CompareTo(b.Rank);
    }

    private static (int Group, int Rank) KeyOf(in Item item) => (item.Group, item.Rank);

    private static int CompareKeys((int Group, int Rank) a, (int Group, int Rank) b)
    {
        int c = a.Group.CompareTo(b.Group);
        return c != 0 ? c : a.Rank.CompareTo(b.Rank);
    }

    // Sizes round the list sort's switch from insertion sort to partitioning (16 items), with few distinct keys so
    // that most items tie with many others.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(300)]
    public void Gives_the_order_of_the_lists_own_sort_ties_included(int count)
    {
        var sorter = new KeyedSort<Item, (int, int)>(KeyOf, CompareKeys);
        var random = new Random(count);
        for (int round = 0; round < 3; round++)
        {
            var items = new List<Item>();
            for (int i = 0; i < count; i++) items.Add(new Item(random.Next(4), random.Next(3), i));
            var expected = new List<Item>(items);
            expected.Sort(CompareItems);

            sorter.Sort(items);

            Assert.Equal(expected, items);
        }
    }
}
