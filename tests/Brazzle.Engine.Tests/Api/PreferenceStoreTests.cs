/*
 * Runs one set of rules for typed key and value storage against each kind of store that
 * PreferenceStores.Kinds lists. Each test opens a fresh store in its own temporary folder, writes
 * through the typed setters and reads back through the getters. The rules cover defaults, type
 * mismatches, deletion, exact numbers and null arguments, none of which may throw.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;

namespace Brazzle.Engine.Tests.Api;

/// <summary>What every preference store promises, checked on the memory store and the SQLite store alike.</summary>
public class PreferenceStoreTests
{
    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void Absent_keys_give_the_callers_default(string kind)
    {
        // Declared before the store on purpose: using variables are disposed in reverse order, so
        // the store is closed before its folder goes. The other tests here keep the same order.
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        // With no default given, a missing int reads as 0 and, below, a missing string as empty.
        Assert.Equal(0, store.GetInt("PlayerGems"));
        Assert.Equal(1, store.GetInt("CurrentGlobalLevelId", 1));
        Assert.Equal(1f, store.GetFloat("audioVolume", 1f));
        Assert.Equal("", store.GetString("CurrentSkin"));
        Assert.Equal("2019-01-01", store.GetString("DiscountDate", "2019-01-01"));
        // Asking for a value must not create the key.
        Assert.False(store.HasKey("PlayerGems"));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void Reading_a_key_as_another_type_gives_the_default(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        store.SetInt("i", 42);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "12");

        // No conversion takes place: the int 42 does not read as 42f, nor does the string "12"
        // further down read as the number 12.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        // The values themselves are untouched by the wrong reads.
        Assert.Equal(42, store.GetInt("i"));
        Assert.Equal(0.5f, store.GetFloat("f"));
        Assert.Equal("12", store.GetString("s"));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void Setting_another_type_replaces_the_value(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        store.SetInt("k", 3);
        store.SetString("k", "three");
        // A key holds one value of one type, so the int 3 is gone once the string is set, and
        // reading it gives the plain default 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("three", store.GetString("k"));
        store.SetFloat("k", 3f);
        Assert.Equal("", store.GetString("k"));
        Assert.Equal(3f, store.GetFloat("k"));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void Delete_and_has_key(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        store.SetString("AUTO_SELECT_SKIN_KEY", "Robot");
        store.SetInt("PlayerKeys", 2);
        Assert.True(store.HasKey("AUTO_SELECT_SKIN_KEY"));

        store.DeleteKey("AUTO_SELECT_SKIN_KEY");
        // Deleting a key that was not stored is allowed and leaves the others alone.
        store.DeleteKey("never-stored");
        Assert.False(store.HasKey("AUTO_SELECT_SKIN_KEY"));
        Assert.Equal("none", store.GetString("AUTO_SELECT_SKIN_KEY", "none"));
        Assert.True(store.HasKey("PlayerKeys"));

        store.DeleteAll();
        Assert.False(store.HasKey("PlayerKeys"));
        // The store must stay usable after everything was deleted.
        store.SetInt("PlayerKeys", 1);
        Assert.Equal(1, store.GetInt("PlayerKeys"));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void Extreme_numbers_are_kept_exactly(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        int[] ints = { int.MinValue, -1, 0, 1, int.MaxValue };
        // Values that are easily lost on the way through a database or a text form: NaN, the
        // infinities, negative zero and the smallest float above zero.
        float[] floats = { float.NaN, float.NegativeInfinity, float.PositiveInfinity, -0f, float.Epsilon, float.MaxValue, float.MinValue, 0.1f };
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], store.GetInt("i" + i));
        // Compares bits because -0f equals 0f as a number, which would hide a lost sign. The
        // default 99f is not in the list, so a missing key fails as well.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat("f" + i, 99f)));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void A_missing_key_or_string_is_logged_and_nothing_throws(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        using var log = GameLog.BeginCapture();
        store.SetInt(null!, 1);
        // A null string counts as an empty one: the key is stored, and the read below gives "" and
        // not the default "x".
        store.SetString("name", null!);
        store.DeleteKey(null!);
        // A null key reads as absent and gives the caller's default.
        Assert.Equal(5, store.GetInt(null!, 5));
        Assert.False(store.HasKey(null!));
        Assert.True(log.Contains("was given no key"));
        Assert.True(store.HasKey("name"));
        Assert.Equal("", store.GetString("name", "x"));
    }
}
