/*
 * Checks the typed values that keep a setting in the fixture's key-value store: an int, a bool, a
 * string and a list of ints held as text joined with "|". Init has to run before Value is used: it
 * reads the stored entry or the default, writes it back and notifies onChanged. From then on,
 * assigning an int or bool stores and notifies at once, whereas assigning a whole list only
 * notifies until Save is called. The tests therefore compare the value in memory, the stored entry
 * and what the listeners heard.
 */
using Pinpour.Game.Framework;

namespace Pinpour.Game.Tests.Framework;

public sealed class PersistedValueTests
{
    [Fact]
    public void Absent_keys_read_the_default_and_store_it()
    {
        using var f = new GameFixture();
        var i = new IntAttrValue("I", 100);
        var b = new BoolAttrValue("B", true);
        var s = new StringAttrValue("S", "hi");
        var l = new IntListAttrValue("L", "4|2");
        Assert.Equal(0, i.Value); // nothing is read before Init

        i.Init();
        b.Init();
        s.Init();
        l.Init();

        Assert.Equal((100, true, "hi"), (i.Value, b.Value, s.Value));
        Assert.Equal([4, 2], l.Value);
        // All four defaults are written to the store by Init, with true stored as 1.
        Assert.Equal(["B=1", "I=100", "L=4|2", "S=hi"], GameFixture.Dump(f.Store));
    }

    /// <summary>
    /// Blank pieces are dropped, but a piece that is not a 32-bit whole number becomes 0 and keeps
    /// its place: 2147483648 is one above int.MaxValue and reads as 0. Spaces and a leading plus
    /// sign are accepted and vanish when the list is rewritten.
    /// </summary>
    [Theory]
    [InlineData("3||5|", new[] { 3, 5 }, "3|5")]
    [InlineData("a|7", new[] { 0, 7 }, "0|7")]
    [InlineData("  12  ", new[] { 12 }, "12")]
    [InlineData("", new int[0], "")]
    [InlineData(" | |", new int[0], "")]
    [InlineData("-4| +2 |2147483648|-2147483648", new[] { -4, 2, 0, int.MinValue }, "-4|2|0|-2147483648")]
    [InlineData("1.5|0x10|9", new[] { 0, 0, 9 }, "0|0|9")]
    public void A_stored_list_loads_and_is_rewritten_normalised(string stored, int[] expected, string rewritten)
    {
        using var f = new GameFixture();
        f.Store.SetString("L", stored);
        var heard = new List<List<int>>();
        var l = new IntListAttrValue("L", "");
        l.onChanged += heard.Add;

        l.Init();

        Assert.Equal(expected, l.Value);
        Assert.Equal(rewritten, f.Store.GetString("L"));
        // Init notifies exactly once and hands over the list object itself, not a copy.
        Assert.Same(l.Value, Assert.Single(heard));
    }

    [Fact]
    public void List_operations_store_the_whole_list_and_notify_each_time()
    {
        using var f = new GameFixture();
        var l = new IntListAttrValue("L", "");
        l.Init();
        var stored = new List<string>();
        // Reads the store from inside the notification, so the texts also prove that each change
        // is stored before listeners hear of it.
        l.onChanged += _ => stored.Add(f.Store.GetString("L"));

        l.Add(3);
        l.Add(3);
        // Takes out one of the two equal items, so "3|3" becomes "3".
        l.Remove(3);
        l.Remove(42); // not there: rewritten and heard all the same
        l.Add(-1);
        l.Clear();

        Assert.Equal(["3", "3|3", "3", "3", "3|-1", ""], stored);
    }

    [Fact]
    public void Writing_a_whole_list_notifies_but_stores_only_on_the_next_save()
    {
        using var f = new GameFixture();
        var l = new IntListAttrValue("L", "1");
        l.Init();
        var heard = 0;
        l.onChanged += _ => heard++;
        var replacement = new List<int> { 8, 9 };

        l.Value = replacement;

        // The value keeps the caller's own list, so later changes to replacement show in l.Value
        // without being stored or announced.
        Assert.Same(replacement, l.Value);
        Assert.Equal((1, "1"), (heard, f.Store.GetString("L")));
        l.Save();
        // Save notifies as well, which brings the count to 2.
        Assert.Equal((2, "8|9"), (heard, f.Store.GetString("L")));
    }

    [Fact]
    public void Init_replaces_the_list_object_and_leaves_the_old_one_untouched()
    {
        using var f = new GameFixture();
        var l = new IntListAttrValue("L", "1|2");
        l.Init();
        var old = l.Value;

        f.Store.SetString("L", "7");
        // A second Init reads the store again and builds a new list, so a reference taken earlier
        // goes stale but stays intact.
        l.Init();

        Assert.NotSame(old, l.Value);
        Assert.Equal([1, 2], old);
        Assert.Equal([7], l.Value);
    }

    [Fact]
    public void Every_write_stores_and_notifies_even_when_equal_in_subscription_order()
    {
        using var f = new GameFixture();
        var v = new IntAttrValue("I", 0);
        v.Init();
        var heard = new List<string>();
        // Records the value passed and the one in the store; "a5:5" means the write came first.
        v.onChanged += x => heard.Add($"a{x}:{f.Store.GetInt("I")}");
        v.onChanged += x => heard.Add($"b{x}");

        v.Value = 5;
        v.Value = 5;

        Assert.Equal(["a5:5", "b5", "a5:5", "b5"], heard);
    }

    /// <summary>
    /// The stored entry wins over the default in each row. In the third, 0 beats a default of true,
    /// so a stored zero is not mistaken for an absent key.
    /// </summary>
    [Theory]
    [InlineData(5, true, 1)]
    [InlineData(-3, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 1)]
    public void A_stored_flag_reads_non_zero_as_true_and_is_rewritten_as_one_or_zero(int stored, bool defaultValue, int rewritten)
    {
        using var f = new GameFixture();
        f.Store.SetInt("F", stored);
        var b = new BoolAttrValue("F", defaultValue);

        b.Init();

        Assert.Equal(rewritten == 1, b.Value);
        Assert.Equal(rewritten, f.Store.GetInt("F"));
        b.Value = false;
        Assert.Equal(0, f.Store.GetInt("F"));
    }

    [Fact]
    public void Refresh_notifies_with_the_current_value_and_writes_nothing()
    {
        using var f = new GameFixture();
        var s = new StringAttrValue("S", "x");
        var i = new IntAttrValue("I", 4);
        s.Init();
        i.Init();
        // Changing the store behind the values' backs shows that Refresh neither reads it again
        // nor overwrites it.
        f.Store.SetString("S", "changed elsewhere");
        f.Store.SetInt("I", 99);
        var heard = new List<object>();
        s.onChanged += heard.Add;
        i.onChanged += x => heard.Add(x);

        s.Refresh();
        i.Refresh();

        Assert.Equal(["x", 4], heard);
        Assert.Equal(("changed elsewhere", 99), (f.Store.GetString("S"), f.Store.GetInt("I")));
    }

    [Fact]
    public void An_unsubscribed_listener_hears_nothing_more()
    {
        using var f = new GameFixture();
        var v = new BoolAttrValue("B", false);
        var heard = 0;
        void Listener(bool _) => heard++;
        v.onChanged += Listener;
        v.Init();
        v.onChanged -= Listener;

        v.Value = true;

        // The single call came from Init, which ran while the listener was still attached.
        Assert.Equal(1, heard);
    }
}
