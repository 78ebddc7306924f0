/*
 * Runs the same expectations against a MemoryPreferenceStore and a SqlitePreferenceStore, so that
 * code holding an IPreferenceStore can swap one for the other. Each theory takes the kind of store
 * as a string and gets the store from Create, which also records it for closing. xUnit builds a
 * new instance of the class for each case, so a case starts with an empty folder and an empty
 * store. Dispose then closes the stores and removes the folder.
 */
using Pinpour.Engine.Storage;

namespace Pinpour.Engine.Tests.Storage;

/// <summary>The rules every store keeps, run against both the memory store and the SQLite one.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IPreferenceStore> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    private IPreferenceStore Create(string kind)
    {
        IPreferenceStore store = kind == "memory"
            ? new MemoryPreferenceStore()
            : SqlitePreferenceStore.Open(_folder.File("prefs.db"));
        _opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Stores go first, since an open SQLite database keeps files inside the folder that is
        // deleted next.
        foreach (var store in _opened)
        {
            store.Dispose();
        }
        _folder.Dispose();
    }

    // Each getter returns only its own kind; "7" and 2f would parse as ints, so loose reading would show.
    [Theory]
    [InlineData("memory", "int")]
    [InlineData("memory", "string")]
    [InlineData("memory", "float")]
    [InlineData("sqlite", "int")]
    [InlineData("sqlite", "string")]
    [InlineData("sqlite", "float")]
    public void A_getter_of_another_kind_reads_the_default(string storeKind, string storedKind)
    {
        var store = Create(storeKind);
        switch (storedKind)
        {
            case "int": store.SetInt("k", 7); break;
            case "string": store.SetString("k", "7"); break;
            default: store.SetFloat("k", 2f); break;
        }

        Assert.True(store.HasKey("k"));
        // With storedKind "string" the text "7" is stored, yet GetInt must answer -1, not 7; only
        // the getter of the stored kind sees past its default.
        Assert.Equal(storedKind == "int" ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(storedKind == "string" ? "7" : "none", store.GetString("k", "none"));
        Assert.Equal(storedKind == "float" ? 2f : -1f, store.GetFloat("k", -1f));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_another_kind_replaces_the_entry(string storeKind)
    {
        var store = Create(storeKind);
        store.SetString("k", "text");
        store.SetInt("k", 3);

        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        // A key owns one entry whatever its kind, so the int took the place of the text instead of
        // joining it.
        Assert.Single(store.Entries());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_read_the_default_and_deletes_remove(string storeKind)
    {
        var store = Create(storeKind);
        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal("", store.GetString("a"));

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(["b", "c"], store.Entries().Select(e => e.Key));

        store.DeleteAll();
        Assert.Empty(store.Entries());
        Assert.False(store.HasKey("b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Entries_are_sorted_by_ordinal_key_with_invariant_text(string storeKind)
    {
        var store = Create(storeKind);
        store.SetString("b", "x y");
        store.SetInt("a", -42);
        store.SetFloat("B", 0.1f);
        store.SetInt("10", int.MaxValue);
        store.SetFloat("9", -1.5e-7f);
        store.SetString("\u00e4", "");

        // Ordinal order compares code units: '1' (0x31), '9' (0x39), 'B' (0x42), 'a' (0x61), 'b'
        // (0x62), then U+00E4. Numeric order would put 9 before 10, and a culture's order would
        // bring B next to b.
        Assert.Equal(
            [
                new("10", "2147483647"),
                new("9", "-1.5E-07"),
                new("B", "0.1"),
                new("a", "-42"),
                new("b", "x y"),
                new("\u00e4", ""),
            ],
            store.Entries());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_keys_and_values_are_refused(string storeKind)
    {
        var store = Create(storeKind);
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // The refusal has to come before anything is stored, or the key would now exist.
        Assert.False(store.HasKey("k"));
    }
}
