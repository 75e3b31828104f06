// The store's typed map: kinds, defaults, case-sensitive keys and which writes dirty it.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Storage;

/// <summary>
/// Checks the typed map through two adapters, Write and Read, which turn a kind and a boxed value
/// into the matching typed call, so one test body can serve Int, Float and String. Two theories run
/// rows of data: Reads covers what one written kind gives back under each kind, and Writes covers
/// which second write dirties a flushed store. The plain facts cover key case, replacement by
/// another kind and null strings. Each test makes its own in-memory store, so no entry carries over
/// between rows.
/// </summary>
public class StoreSemanticsTests
{
    public enum K { Int, Float, String }

    private static void Write(KeyValueStore s, string key, K kind, object value)
    {
        // The casts unbox, which needs the exact type: a Float row must hold 0f, because a boxed
        // int 0 would throw InvalidCastException here.
        switch (kind)
        {
            case K.Int: s.SetInt(key, (int)value); break;
            case K.Float: s.SetFloat(key, (float)value); break;
            default: s.SetString(key, (string)value); break;
        }
    }

    // Floats as raw bits, so 0.0 and -0.0 differ.
    private static object Read(KeyValueStore s, string key, K kind) => kind switch
    {
        K.Int => s.GetInt(key),
        K.Float => BitConverter.SingleToInt32Bits(s.GetFloat(key)),
        _ => s.GetString(key),
    };

    /// <summary>
    /// An expected 0 under K.Float means the bits of +0.0. The -0f row expects only the sign bit
    /// set, so losing the sign would fail it although 0f == -0f.
    /// </summary>
    public static TheoryData<K?, object, K, object> Reads => new()
    {
        // written kind (null: nothing written), value, read as, expected (floats as bits)
        { null, 0, K.Int, 0 },
        { null, 0, K.Float, 0 },
        { null, 0, K.String, "" },
        { K.Int, 42, K.Int, 42 },
        { K.Int, 42, K.Float, 0 },
        { K.Int, 42, K.String, "" },
        { K.Float, 1.5f, K.Float, BitConverter.SingleToInt32Bits(1.5f) },
        { K.Float, 1.5f, K.Int, 0 },
        { K.Float, 1.5f, K.String, "" },
        { K.Float, -0f, K.Float, BitConverter.SingleToInt32Bits(-0f) },
        { K.String, "42", K.String, "42" },
        { K.String, "42", K.Int, 0 },
        { K.String, "42", K.Float, 0 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_key_reads_its_own_kind_and_the_default_of_every_other(K? written, object value, K readAs, object expected)
    {
        KeyValueStore s = KeyValueStore.InMemory();
        // A null kind skips the write, so the value in those rows is a filler and the read meets
        // an absent key.
        if (written is { } kind) Write(s, "key", kind, value);
        Assert.Equal(expected, Read(s, "key", readAs));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        KeyValueStore s = KeyValueStore.InMemory();
        s.SetInt("EyeViewOnce", 1);
        s.SetInt("eyeviewOnce", 2);
        s.SetString("EYEVIEWONCE", "three");
        Assert.Equal(1, s.GetInt("EyeViewOnce"));
        Assert.Equal(2, s.GetInt("eyeviewOnce"));
        Assert.Equal("three", s.GetString("EYEVIEWONCE"));
        Assert.Equal(0, s.GetInt("eyeViewOnce"));
    }

    /// <summary>
    /// Dirtiness follows the bits that a read would return. Writing 0f to an absent key changes
    /// nothing, while -0f does; NaN over NaN stays clean although NaN != NaN. A change of kind
    /// dirties even when the new value is that kind's default.
    /// </summary>
    public static TheoryData<K?, object, K, object, bool> Writes => new()
    {
        // what the key held (null: absent), the write, whether the store becomes dirty
        { null, 0, K.Int, 0, false },
        { null, 0, K.Float, 0f, false },
        { null, 0, K.String, "", false },
        { null, 0, K.Float, -0f, true },
        { null, 0, K.Int, 1, true },
        { K.Int, 5, K.Int, 5, false },
        { K.Int, 5, K.Int, 6, true },
        { K.Float, 0.1f, K.Float, 0.1f, false },
        { K.Float, float.NaN, K.Float, float.NaN, false },
        { K.Float, 0f, K.Float, -0f, true },
        { K.String, "a", K.String, "a", false },
        { K.String, "a", K.String, "A", true },
        { K.Int, 5, K.Float, 5f, true },
        { K.String, "x", K.Int, 0, true },
        { K.Float, 2f, K.String, "", true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Only_a_write_that_changes_what_is_read_dirties_the_store(K? held, object heldValue, K kind, object value, bool dirty)
    {
        KeyValueStore s = KeyValueStore.InMemory();
        if (held is { } h) Write(s, "key", h, heldValue);
        // Flushing clears the dirtiness left by the setup write, so the last check sees the effect
        // of the second write alone.
        s.Flush();
        Assert.False(s.IsDirty);

        Write(s, "key", kind, value);

        Assert.Equal(dirty, s.IsDirty);
        // The value is read back even when the store stays clean, and floats become bits here
        // because Read returns them that way.
        Assert.Equal(kind == K.Float ? BitConverter.SingleToInt32Bits((float)value) : value, Read(s, "key", kind));
    }

    [Fact]
    public void A_write_of_another_kind_replaces_the_entry_even_with_a_zero()
    {
        KeyValueStore s = KeyValueStore.InMemory();
        s.SetString("key", "text");
        // Zero is also what GetInt gives for an absent key, so a store that skipped default values
        // would leave "text" in place.
        s.SetInt("key", 0);
        Assert.Equal("", s.GetString("key"));
        s.SetFloat("key", 2.5f);
        Assert.Equal(0, s.GetInt("key"));
        Assert.Equal(2.5f, s.GetFloat("key"));
        // Three writes of three kinds to one key leave a single entry, not one per kind.
        Assert.Equal(1, s.Count);
    }

    [Fact]
    public void A_null_string_is_stored_as_empty()
    {
        KeyValueStore s = KeyValueStore.InMemory();
        s.SetString("key", "x");
        // The earlier "x" matters: an ignored null would leave it readable, and the check below
        // would fail.
        s.SetString("key", null!);
        Assert.Equal("", s.GetString("key"));
    }
}
