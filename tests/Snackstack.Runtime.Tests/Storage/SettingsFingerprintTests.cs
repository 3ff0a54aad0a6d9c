/*
 * Fills in-memory settings stores with chosen contents and compares their fingerprints: equal for
 * equal contents, different otherwise. With builds each store by writing its pairs in the order
 * given, so a test controls both contents and write order. The last test changes a store after its
 * fingerprint was taken and compares it with a newly built one.
 */
namespace Snackstack.Runtime.Tests.Storage;

/// <summary>The store's fingerprint tells contents apart, whatever order they were written in, and follows every change.</summary>
public sealed class SettingsFingerprintTests
{
    /// <summary>
    /// The value's runtime type picks the setter and so the stored kind: 5 is written as an int, 5f
    /// as a float. Anything that is neither must be a string, or the cast throws.
    /// </summary>
    private static SettingsStore With(params (string Key, object Value)[] values)
    {
        var store = SettingsStore.InMemory();
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
        return store;
    }

    [Fact]
    public void The_same_contents_have_the_same_fingerprint_in_any_order()
    {
        using var a = With(("money", 5), ("name", "披萨"), ("music", 0.5f));
        using var b = With(("music", 0.5f), ("money", 5), ("name", "披萨"));
        Assert.Equal(a.Fingerprint(), b.Fingerprint());
    }

    /// <summary>
    /// Each row is compared with money 5, name 披萨 and music 0.5f. The "another kind" row keeps the
    /// number 5 and changes only its type.
    /// </summary>
    public static TheoryData<string, (string, object)[]> Others => new()
    {
        { "another value", [("money", 6), ("name", "披萨"), ("music", 0.5f)] },
        { "another kind", [("money", 5f), ("name", "披萨"), ("music", 0.5f)] },
        { "values swapped between keys", [("money", 5), ("name", "披萨"), ("music", 5f), ("x", 0.5f)] },
        { "a key less", [("money", 5), ("name", "披萨")] },
        { "-0 for 0", [("money", 5), ("name", "披萨"), ("music", -0f)] },
    };

    [Theory]
    [MemberData(nameof(Others))]
    public void Other_contents_have_another_fingerprint(string what, (string, object)[] values)
    {
        using var a = With(("money", 5), ("name", "披萨"), ("music", 0.5f));
        using var b = With(values);
        Assert.True(a.Fingerprint() != b.Fingerprint(), what);
    }

    [Fact]
    public void Changes_after_it_was_asked_are_followed()
    {
        using var store = With(("money", 5), ("name", "披萨"), ("gone", 1));
        // Asked once before the changes, so a store that went on giving this first answer would
        // fail below.
        _ = store.Fingerprint();
        store.SetInt("money", 9);
        store.SetString("name", "派");
        store.DeleteKey("gone");
        store.SetFloat("new", 2.5f);
        using var same = With(("new", 2.5f), ("name", "派"), ("money", 9));
        Assert.Equal(same.Fingerprint(), store.Fingerprint());
        // Emptying and refilling must leave no trace of the deleted keys in the fingerprint.
        store.DeleteAll();
        store.SetInt("money", 9);
        using var fresh = With(("money", 9));
        Assert.Equal(fresh.Fingerprint(), store.Fingerprint());
    }
}
