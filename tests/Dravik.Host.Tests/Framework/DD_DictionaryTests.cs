/*
 * Pins down how DD_Dictionary stores, converts and refuses values. xUnit builds a new instance of
 * the class for each test, so each one starts with its own dictionary and its own in-memory sink.
 * The constructor installs that sink in the static Log, and Dispose takes it out before the base
 * class cleans up. Results are read through the getters, or through the table where the stored key
 * itself matters.
 */
using Dravik.Engine.Logging;
using Dravik.Host.Framework;
using Log = Dravik.Host.Framework.Log;

using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Framework;

public sealed class DD_DictionaryTests : WorldTest
{
    private readonly MemoryLogSink sink = new();
    private readonly DD_Dictionary dict = DD_Dictionary.M_static_get();

    public DD_DictionaryTests() => Log.M_setSink(sink);

    public override void Dispose()
    {
        Log.M_setSink(null);
        base.Dispose();
    }

    private enum Slot
    {
        Reel,
        Line,
    }

    [Fact]
    public void Enumeration_keys_are_stored_by_name_and_found_by_value_or_name()
    {
        Assert.True(dict.M_put(Slot.Line, 5));
        // The table is read directly to show that the key is the text "Line" and not the boxed
        // enumeration value; both lookups below must therefore end at that same text.
        Assert.True(dict.table.ContainsKey("Line"));
        Assert.Equal(5, dict.M_get(Slot.Line));
        Assert.Equal(5, dict.M_get("Line"));
    }

    [Fact]
    public void Putting_an_existing_key_keeps_the_value_returns_false_and_reports_once()
    {
        dict.M_put("k", 1);
        Assert.False(dict.M_put("k", 2));
        Assert.Equal(1, dict.M_get("k"));
        // The sink must hold exactly one line, so the first, successful put may not log anything.
        Assert.Equal([(LogLevel.Info, "DD_Dictionary.M_put  has exist key   k")], sink.Lines);
    }

    [Fact]
    public void Replace_and_set_change_values_and_set_refuses_an_absent_key()
    {
        dict.M_replace(Slot.Reel, "a");
        dict.M_replace(Slot.Reel, "b");
        Assert.Equal("b", dict.M_get("Reel"));

        // A null value still makes the key present, which is why M_set accepts "empty" but throws
        // for "absent".
        dict.M_put("empty", null);
        dict.M_set("empty", 3);
        Assert.Equal(3, dict.M_get("empty"));
        Assert.Throws<KeyNotFoundException>(() => dict.M_set("absent", 1));
    }

    /// <summary>
    /// The number 0 and the text "0" both give false while the text "false" gives true, so the
    /// value is compared as text and not parsed as a boolean.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData("0", false)]
    [InlineData(2, true)]
    [InlineData("false", true)]
    public void Get_bool_is_true_unless_the_text_is_zero(object value, bool expected)
    {
        dict.M_put("b", value);
        Assert.Equal(expected, dict.M_getBool("b"));
    }

    [Fact]
    public void Typed_reads_convert_and_raise_for_bad_values_or_absent_keys()
    {
        dict.M_put("small", "-12");
        // 200 fits a short and an int but exceeds 127, the largest sbyte, so only M_getByte
        // overflows on it.
        dict.M_put("big", 200);
        dict.M_put("float", 1.5);
        Assert.Equal((sbyte)-12, dict.M_getByte("small"));
        Assert.Equal((short)200, dict.M_getShort("big"));
        Assert.Equal(200, dict.M_getInt("big"));
        Assert.Equal("1.5", dict.M_getString("float"));
        Assert.Throws<OverflowException>(() => dict.M_getByte("big"));
        dict.M_put("word", "abc");
        Assert.Throws<FormatException>(() => dict.M_getInt("word"));
        Assert.Throws<KeyNotFoundException>(() => dict.M_getString("absent"));
    }

    [Fact]
    public void Array_reads_give_null_for_null_values_and_int_arrays_for_absent_keys()
    {
        dict.M_put("bytes", new byte[] { 1, 2 });
        dict.M_put("none", null);
        dict.M_put("ints", new[] { 3, 4 });
        Assert.Equal([1, 2], dict.M_getByteArray("bytes")!);
        Assert.Null(dict.M_getByteArray("none"));
        Assert.Null(dict.M_getIntArray("absent"));
        Assert.Equal([3, 4], dict.M_getIntArray("ints")!);
        // The two array getters differ for an absent key: M_getIntArray returns null,
        // M_getByteArray throws.
        Assert.Throws<KeyNotFoundException>(() => dict.M_getByteArray("absent"));
    }

    [Fact]
    public void Copying_keeps_keys_as_they_are()
    {
        var copy = new DD_Dictionary(new Dictionary<object, object?> { [Slot.Reel] = 1 });
        // M_put would have stored the text "Reel"; the copying constructor leaves the enumeration
        // value itself as the key.
        Assert.True(copy.table.ContainsKey(Slot.Reel));
        Assert.NotSame(DD_Dictionary.M_static_get(), DD_Dictionary.M_static_get());
    }
}
