/*
 * Checks that RegisteredList keeps insertion order, ignores duplicates and reclaims the slots of
 * removed items without being read.
 */
namespace Hexrail.Engine.Tests;

public sealed class RegisteredListTests
{
    [Fact]
    public void Items_keep_the_order_they_were_added_in_through_removals()
    {
        var list = new RegisteredList<string>();
        string[] items = ["a", "b", "c", "d", "e"];
        foreach (var item in items)
            list.Add(item);

        list.Remove("b");
        list.Remove("d");
        list.Add("f");
        // Already present, so it is neither added twice nor moved.
        list.Add("a");

        Assert.Equal(["a", "c", "e", "f"], list);
        Assert.Equal("e", list[2]);
    }

    [Fact]
    public void A_list_nobody_reads_stays_near_its_size_however_many_come_and_go()
    {
        // A headless game never draws, so never reads its renderers; a thousand boards must not pile up gaps.
        var list = new RegisteredList<object>();
        // One lasting item means the list never becomes empty, so resetting on empty would not be
        // enough.
        var kept = new object();
        list.Add(kept);
        for (var board = 0; board < 1000; board++)
        {
            var cells = new object[100];
            for (var i = 0; i < cells.Length; i++)
                list.Add(cells[i] = new object());
            foreach (var cell in cells)
                list.Remove(cell);
        }

        // Without reclaiming, 100,001 slots would pile up; at most 101 items are present at once.
        Assert.InRange(list.SlotCount, 1, 2 * 100 + 16);
        Assert.Equal([kept], list);
    }
}
