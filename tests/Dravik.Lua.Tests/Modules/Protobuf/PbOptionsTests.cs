/*
 * Exercises the settings that change how `pb` encodes and decodes: options, hooks, default tables
 * and whole states. Settings stay in force on the current state until another call changes them,
 * so the order of steps within a test matters, and many tests switch an option on, check it and
 * switch it back. Results are compared as the text `Show` returns, which also accepts several
 * expressions separated by commas.
 */
namespace Dravik.Lua.Tests.Modules.Protobuf;

/// <summary>pb.option switches, hooks, the default metatables and multiple states.</summary>
public sealed class PbOptionsTests : IDisposable
{
    private readonly PbScript pb = new();

    public void Dispose() => pb.Dispose();

    private string Show(string expressions) => pb.Script.Show(expressions);

    /// <summary>
    /// The inner function reads three fields from a single decode. `u64 = -1` stands for
    /// 18446744073709551615: as a number it stays -1, and in the text forms it is printed unsigned.
    /// 4294967295 remains a number under the three options, so the text forms are kept for wider
    /// values.
    /// </summary>
    [Theory]
    [InlineData("int64_as_number", "-9223372036854775808 -1 4294967295")]
    [InlineData("int64_as_string", "\"#-9223372036854775808\" \"#18446744073709551615\" 4294967295")]
    [InlineData("int64_as_hexstring", "\"#-0x8000000000000000\" \"#0xFFFFFFFFFFFFFFFF\" 4294967295")]
    public void Int64OptionsChooseHowWideValuesDecode(string option, string expected)
    {
        pb.Script.Run($"pb.option '{option}'");
        Assert.Equal(expected, Show(
            "(function(t) return t.i64, t.u64, t.f64 end)(pb.decode('dravik.test.Scalars', " +
            "pb.encode('dravik.test.Scalars', { i64 = math.mininteger, u64 = -1, f64 = 4294967295 })))"));
    }

    /// <summary>
    /// The strings that the two text options produce must be accepted as input, with the `#`
    /// prefix, in decimal and in hexadecimal.
    /// </summary>
    [Fact]
    public void HashStringsOfEitherFormEncodeBackToTheSameValue() =>
        Assert.Equal("true true", Show(
            "pb.decode('dravik.test.Scalars', pb.encode('dravik.test.Scalars', { i64 = '#-0x8000000000000000' })).i64 == math.mininteger, " +
            "pb.decode('dravik.test.Scalars', pb.encode('dravik.test.Scalars', { u64 = '#18446744073709551615' })).u64 == -1"));

    /// <summary>
    /// With no option set, the proto3 `Card` is filled with zeros, while the proto2 `Settings`
    /// stays empty. `use_default_values` copies the declared defaults into the table.
    /// `use_default_metatable` leaves the table empty and serves them by lookup, so `t.volume` is 7
    /// although `t` prints as `{}`. `enabled` declares no default and reads as nil.
    /// </summary>
    [Fact]
    public void DefaultValueOptionsDecideWhatAbsentFieldsBecome()
    {
        const string card = "pb.decode('dravik.test.Card', '')";
        const string settings = "pb.decode('dravik.legacy.Settings', '')";
        Assert.Equal("{rank=0,suit=\"SUIT_NONE\"} {}", Show($"{card}, {settings}"));
        pb.Script.Run("pb.option 'no_default_values'");
        Assert.Equal("{} {}", Show($"{card}, {settings}"));
        pb.Script.Run("pb.option 'use_default_values'");
        Assert.Equal("{mode=\"FAST\",ratio=1.5,title=\"slots\",volume=7}", Show(settings));
        pb.Script.Run("pb.option 'use_default_metatable'");
        Assert.Equal("{} 7 \"FAST\" nil true", Show(
            $"(function(t) return t, t.volume, t.mode, t.enabled, getmetatable(t) == pb.defaults('dravik.legacy.Settings') end)({settings})"));
    }

    /// <summary>
    /// `no_default_values` comes first and stays on, so what appears is due to the array and
    /// message options alone. `bonus` stays absent from `Hand`, being a member of the oneof
    /// `prize`. `Node` contains itself, so the check probes two levels instead of printing the
    /// table.
    /// </summary>
    [Fact]
    public void DecodeDefaultArrayAndMessageFillAbsentListsAndMessages()
    {
        pb.Script.Run("pb.option 'no_default_values'; pb.option 'decode_default_array'");
        Assert.Equal("{packed={},plain={}}", Show("pb.decode('dravik.legacy.Settings', '')"));
        pb.Script.Run("pb.option 'no_decode_default_array'; pb.option 'decode_default_message'");
        Assert.Equal("{} true", Show("pb.decode('dravik.test.Hand', ''), pb.decode('dravik.test.Node', '').child.child ~= nil"));
        pb.Script.Run("pb.option 'no_decode_default_message'");
        Assert.Equal("{}", Show("pb.decode('dravik.test.Node', '')"));
    }

    /// <summary>
    /// `08 00 10 00` is field 1 and field 2, each with the value zero.
    /// </summary>
    [Fact]
    public void EncodeDefaultValuesWritesProto3Zeros()
    {
        Assert.Equal("0", Show("#pb.encode('dravik.test.Card', { rank = 0, suit = 0 })"));
        pb.Script.Run("pb.option 'encode_default_values'");
        Assert.Equal("\"08 00 10 00\"", Show("pb.tohex(pb.encode('dravik.test.Card', { rank = 0, suit = 0 }))"));
        pb.Script.Run("pb.option 'no_encode_default_values'");
        Assert.Equal("0", Show("#pb.encode('dravik.test.Card', { rank = 0, suit = 0 })"));
    }

    /// <summary>
    /// The table names `rank` first, but `suit` is field 1, so `08 01` must come before `10 05`.
    /// </summary>
    [Fact]
    public void EncodeOrderWritesFieldsByNumber()
    {
        pb.Script.Run("pb.option 'encode_order'");
        Assert.Equal("\"08 01 10 05\"", Show("pb.tohex(pb.encode('dravik.test.Card', { rank = 5, suit = 'HEARTS' }))"));
    }

    /// <summary>
    /// Registering a hook returns the previous one, which is nil the first time, and has no effect
    /// until `enable_hooks`. The `type(...)` check is also the step that removes the Card hook,
    /// since passing nil clears it and returns the old function. The Suit hook stays registered to
    /// the end, so the last check shows that `disable_hooks` alone stops it.
    /// </summary>
    [Fact]
    public void DecodeHooksRunWhenEnabledAndTheirResultsReplaceValues()
    {
        pb.Script.Run("""
            old = pb.hook('dravik.test.Card', function(t) t.seen = true return t end)
            pb.hook('dravik.test.Suit', function(v) return 'suit:' .. v end)
            data = pb.encode('dravik.test.Hand', { bonus = { rank = 2, suit = 'HEARTS' } })
            """);
        Assert.Equal("nil {rank=2,suit=\"HEARTS\"}", Show("old, pb.decode('dravik.test.Hand', data).bonus"));
        pb.Script.Run("pb.option 'enable_hooks'");
        Assert.Equal("{rank=2,seen=true,suit=\"suit:HEARTS\"}", Show("pb.decode('dravik.test.Hand', data).bonus"));
        Assert.Equal("\"function\"", Show("type(pb.hook('dravik.test.Card', nil))"));
        Assert.Equal("nil", Show("pb.decode('dravik.test.Hand', data).bonus.seen"));
        pb.Script.Run("pb.option 'disable_hooks'");
        Assert.Equal("\"HEARTS\"", Show("pb.decode('dravik.test.Hand', data).bonus.suit"));
    }

    /// <summary>
    /// Both hooks take part in one encode: Card turns rank 3 into 30, and Suit turns `RED` into a
    /// name the enum knows. An error raised in a hook comes out of `pb.encode`.
    /// </summary>
    [Fact]
    public void EncodeHooksRewriteValuesBeforeTheyAreEncoded()
    {
        pb.Script.Run("""
            pb.encode_hook('dravik.test.Card', function(t) return { rank = t.rank * 10, suit = t.suit } end)
            pb.encode_hook('dravik.test.Suit', function(v) if v == 'RED' then return 'HEARTS' end end)
            pb.option 'enable_enchooks'
            """);
        Assert.Equal("{rank=30,suit=\"HEARTS\"}", Show("pb.decode('dravik.test.Hand', pb.encode('dravik.test.Hand', { bonus = { rank = 3, suit = 'RED' } })).bonus"));
        Assert.Contains("boom", pb.Script.ErrorOf("pb.encode_hook('dravik.test.Card', function() error('boom') end) pb.encode('dravik.test.Card', {})"));
    }

    [Fact]
    public void HookArgumentsAreChecked()
    {
        Assert.Contains("bad argument #1 to 'hook' (type 'Nope' does not exists)", pb.Script.ErrorOf("pb.hook('Nope')"));
        Assert.Contains("bad argument #2 to 'hook' (function expected, got number)", pb.Script.ErrorOf("pb.hook('dravik.test.Card', 1)"));
    }

    /// <summary>
    /// `*array` and `*map` are special names that stand for lists and maps in general, not message
    /// types. Passing nil removes the metatable again; the empty `tags` list that decoding fills in
    /// then has none.
    /// </summary>
    [Fact]
    public void ArrayAndMapMetatablesApplyToDecodedListsAndMaps()
    {
        pb.Script.Run("pb.defaults('*array', { kind = 'array' }); pb.defaults('*map', { kind = 'map' })");
        Assert.Equal("\"array\" \"map\"", Show(
            "(function(t) return getmetatable(t.tags).kind, getmetatable(t.scores).kind end)(pb.decode('dravik.test.Hand', pb.encode('dravik.test.Hand', { tags = { 'a' }, scores = { x = 1 } })))"));
        pb.Script.Run("pb.defaults('*array', nil)");
        Assert.Equal("nil", Show("getmetatable(pb.decode('dravik.test.Hand', '').tags)"));
    }

    /// <summary>
    /// `pb.state(nil)` installs a fresh state and returns the old one, kept in `first`. The new
    /// state knows no types until `schema` is loaded and does not inherit `enum_as_value`, so bytes
    /// 8 and 1 (field 1, value 1) decode to `HEARTS`. The `pb.state(first)` check also switches
    /// back, after which the same bytes give 1.
    /// </summary>
    [Fact]
    public void StatesHoldTheirOwnTypesAndOptions()
    {
        Assert.Equal("\"userdata\" true", Show("type(pb.state()), pb.state() == pb.state()"));
        pb.Script.Run("""
            pb.option 'enum_as_value'
            first = pb.state(nil)
            """);
        Assert.Equal("nil", Show("pb.type('dravik.test.Card')"));
        pb.Script.Run("assert(pb.load(schema))");
        Assert.Equal("\"HEARTS\"", Show("pb.decode('dravik.test.Card', '\\8\\1').suit"));
        Assert.Equal("true", Show("pb.state(first) ~= first"));
        Assert.Equal("1", Show("pb.decode('dravik.test.Card', '\\8\\1').suit"));
        Assert.Contains("bad argument #1 to 'state' (pb.State expected, got table)", pb.Script.ErrorOf("pb.state({})"));
    }

    /// <summary>
    /// A plain call returns the same table each time. Passing a table replaces it and returns the
    /// previous one, and passing `true` drops it and returns what was dropped, here the table with
    /// rank 5. The next call then builds a new table, so it no longer equals `first`.
    /// </summary>
    [Fact]
    public void DefaultsTablesAreKeptReplacedAndDropped() =>
        Assert.Equal("true true 5 true false", Show("""
            (function()
              local first = pb.defaults('dravik.test.Card')
              local kept = pb.defaults('dravik.test.Card') == first
              local previous = pb.defaults('dravik.test.Card', { rank = 5 })
              local custom = pb.defaults('dravik.test.Card').rank
              local dropped = pb.defaults('dravik.test.Card', true).rank == 5
              return kept, previous == first, custom, dropped, pb.defaults('dravik.test.Card') == first
            end)()
            """));

    /// <summary>
    /// The input `08 01 10 05` still carries rank 5, but with the field gone its number is unknown,
    /// so it is skipped and the suit survives.
    /// </summary>
    [Fact]
    public void ClearWithAFieldRemovesThatField()
    {
        pb.Script.Run("pb.clear('dravik.test.Card', 'rank')");
        Assert.Equal("nil {suit=\"HEARTS\"}", Show("pb.field('dravik.test.Card', 'rank'), pb.decode('dravik.test.Card', '\\8\\1\\16\\5')"));
    }
}
