/*
 * Runs Lua snippets against the `pb` module to check how it describes, encodes and decodes the
 * types of a loaded schema, and how it reports bad values and corrupt bytes. xUnit builds a new
 * instance for each case, so the `PbScript` field gives it a script of its own with the schema
 * already loaded. Tests can therefore clear types, set options or replace defaults without undoing
 * it. Results come back as text from `Show` or `Eval` and failures as messages from `ErrorOf`,
 * while binary input is first stored in a Lua global through `SetBytes`.
 */
using Dravik.Test;
using Google.Protobuf;

namespace Dravik.Lua.Tests.Modules.Protobuf;

public sealed class PbSchemaTests : IDisposable
{
    private readonly PbScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>
    /// `pb.field` yields name, number, type, declared default and label, then the oneof's name and
    /// index for a member such as `item`; a nil in fourth place means no declared default. A
    /// defaults table holds itself under `__index`, so the last two cases drop that key before
    /// rendering. `enabled` declares no default and is missing from the legacy table, while Card's
    /// fields appear with zero values.
    /// </summary>
    [Theory]
    [InlineData("pb.type('dravik.test.Card')", "\".dravik.test.Card\" \"Card\" \"message\"")]
    [InlineData("pb.type('.dravik.test.Suit')", "\".dravik.test.Suit\" \"Suit\" \"enum\"")]
    [InlineData("pb.type('dravik.test.Nope')", "nil")]
    [InlineData("pb.field('dravik.test.Hand', 'cards')", "\"cards\" 2 \".dravik.test.Card\" nil \"repeated\"")]
    [InlineData("pb.field('dravik.test.Hand', 3)", "\"packed_ints\" 3 \"int32\" nil \"packed\"")]
    [InlineData("pb.field('dravik.test.Hand', 'item')", "\"item\" 9 \"string\" nil \"optional\" \"prize\" 0")]
    [InlineData("pb.field('dravik.legacy.Settings', 'volume')", "\"volume\" 1 \"int32\" \"7\" \"optional\"")]
    [InlineData("pb.field('dravik.legacy.Settings', 'mode')", "\"mode\" 4 \".dravik.legacy.Mode\" \"FAST\" \"optional\"")]
    [InlineData("pb.field('dravik.legacy.Settings', 'enabled')", "\"enabled\" 3 \"bool\" nil \"optional\"")]
    [InlineData("pb.field('dravik.test.Card', 'suit')", "\"suit\" 1 \".dravik.test.Suit\" nil \"optional\"")]
    [InlineData("pb.type('dravik.test.Hand.ScoresEntry')", "\".dravik.test.Hand.ScoresEntry\" \"ScoresEntry\" \"map\"")]
    [InlineData("pb.field('dravik.test.Card', 'missing')", "nil")]
    [InlineData("pb.enum('dravik.test.Suit', 'SPADES'), pb.enum('dravik.test.Suit', 1), pb.enum('dravik.test.Suit', 9)", "2 \"HEARTS\" nil")]
    [InlineData("(function(d) local c = {} for k, v in pairs(d) do if k ~= '__index' then c[k] = v end end return c, rawequal(d.__index, d) end)(pb.defaults('dravik.legacy.Settings'))",
        "{mode=\"FAST\",ratio=1.5,title=\"slots\",volume=7} true")]
    [InlineData("(function(d) d.__index = nil return d end)(pb.defaults('dravik.test.Card'))", "{rank=0,suit=\"SUIT_NONE\"}")]
    public void ReflectionDescribesLoadedTypes(string expression, string expected) =>
        Assert.Equal(expected, pb.Script.Show(expression));

    [Fact]
    public void IteratorsListTypesAndFields()
    {
        Assert.Equal("\"suit:1:.dravik.test.Suit\" \"rank:2:int32\"", pb.Script.Eval("""
            local out = {}
            for name, number, type in pb.fields 'dravik.test.Card' do out[#out + 1] = name .. ':' .. number .. ':' .. type end
            return show(table.unpack(out))
            """));
        Assert.Equal("\"SUIT_NONE=0 HEARTS=1 SPADES=2\"", pb.Script.Eval("""
            local out = {}
            for name, number in pb.fields 'dravik.test.Suit' do out[#out + 1] = name .. '=' .. number end
            return show(table.concat(out, ' '))
            """));
        // Only two names are looked up, so neither the iteration order nor the other types in the
        // set are fixed by this check.
        Assert.Equal("true true", pb.Script.Eval("""
            local seen = {}
            for name, basename, kind in pb.types() do seen[name] = kind end
            return show(seen['.dravik.test.Hand'] == 'message', seen['.dravik.legacy.Mode'] == 'enum')
            """));
    }

    [Fact]
    public void CustomDefaultsTablesApplyUntilReset()
    {
        // A custom table replaces the generated defaults as a whole: an empty Card decodes to
        // `rank=10` with no `suit` at all. When the bytes carry a suit, it is added beside the
        // default rank.
        pb.Script.Run("pb.option 'use_default_values'; pb.defaults('dravik.test.Card', { rank = 10 })");
        Assert.Equal("{rank=10}", pb.Decode("dravik.test.Card", []));
        Assert.Equal("{rank=10,suit=\"HEARTS\"}", pb.Decode("dravik.test.Card", new Card { Suit = Suit.Hearts }.ToByteArray()));
        // Passing nil drops the custom table, so the same empty input shows the generated zero
        // values for both fields again.
        pb.Script.Run("pb.defaults('dravik.test.Card', nil)");
        Assert.Equal("{rank=0,suit=\"SUIT_NONE\"}", pb.Decode("dravik.test.Card", []));
    }

    [Fact]
    public void ClearForgetsTypesAndLoadBringsThemBack()
    {
        // Clearing one type leaves Hand loaded, but its `cards` field now points at a type that is
        // gone. Encoding therefore fails only when it reaches a card, and the message uses the
        // full name with its leading dot.
        pb.Script.Run("pb.clear('dravik.test.Card')");
        Assert.Equal("nil", pb.Script.Show("pb.type('dravik.test.Card')"));
        Assert.Contains("type '.dravik.test.Card' does not exists",
            pb.Script.ErrorOf("pb.encode('dravik.test.Hand', { cards = { { rank = 1 } } })"));
        pb.Script.Run("pb.clear()");
        Assert.Equal("nil", pb.Script.Show("pb.type('dravik.test.Hand')"));
        Assert.Equal("true", pb.Script.Show("(pb.load(schema))"));
        // The second result is the position after the last byte read, so a schema of 100 bytes
        // would give 101. This call also shows that loading over types that are already present
        // succeeds.
        Assert.Equal("true", pb.Script.Show("select(2, pb.load(schema)) == #schema + 1"));
        Assert.Equal("{rank=1,suit=\"SUIT_NONE\"}", pb.Script.Show("pb.decode('dravik.test.Card', pb.encode('dravik.test.Card', { rank = 1 }))"));
    }

    /// <summary>
    /// Only a fragment of each message is compared. A type name is echoed as the caller wrote it,
    /// while value errors give the field's name. The self-referencing `t.child = t` has no end, so
    /// it checks that the encoder stops at a depth limit.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('dravik.test.Nope', {})", "bad argument #1 to 'encode' (type 'dravik.test.Nope' does not exists)")]
    [InlineData("pb.encode('dravik.test.Card', 5)", "bad argument #2 to 'encode' (table expected, got number)")]
    [InlineData("pb.encode('dravik.test.Card', { rank = 'x' })", "integer format error: 'x'")]
    [InlineData("pb.encode('dravik.test.Card', { rank = 1.5 })", "integer format error: '1.5'")]
    [InlineData("pb.encode('dravik.test.Card', { rank = {} })", "bad argument #2 to 'encode' (number expected for field 'rank', got table)")]
    [InlineData("pb.encode('dravik.test.Card', { suit = 'CLUBS' })", "bad argument #2 to 'encode' (can not encode unknown enum 'CLUBS' at field 'suit')")]
    [InlineData("pb.encode('dravik.test.Card', { suit = true })", "number/string expected at field 'suit', got boolean")]
    [InlineData("pb.encode('dravik.test.Scalars', { text = true })", "string expected for field 'text', got boolean")]
    [InlineData("pb.encode('dravik.test.Scalars', { db = 'x' })", "number expected for field 'db', got string")]
    [InlineData("pb.encode('dravik.test.Hand', { cards = 'x' })", "bad argument #2 to 'encode' (table expected at field 'cards', got string)")]
    [InlineData("pb.encode('dravik.test.Hand', { cards = { 1 } })", "table expected at field 'cards', got number")]
    [InlineData("local t = { name = 'loop' }; t.child = t; pb.encode('dravik.test.Node', t)", "nested too deeply")]
    [InlineData("pb.option('fast_mode')", "invalid option 'fast_mode'")]
    [InlineData("pb.decode('dravik.test.Card', {})", "bad argument #2 to 'decode' (string/buffer/slice expected, got table)")]
    public void BadValuesRaiseErrorsThatNameTheField(string chunk, string message) =>
        Assert.Contains(message, pb.Script.ErrorOf(chunk));

    /// <summary>
    /// Offsets count from 1 over the whole input, even inside nested messages. In
    /// `120408011002120108` the first card fills bytes 1 to 6 and the second starts at 7 with
    /// length 1; its only byte, the tag at 9, has no value, hence offset 10. In `0A05616E6E` the
    /// length says 5 but three bytes follow, and the offset is that of the length.
    /// </summary>
    [Theory]
    [InlineData("18", "invalid varint value at offset 2")]
    [InlineData("18FFFFFFFFFFFFFFFFFFFF01", "invalid varint value at offset 2")]
    [InlineData("0A05616E6E", "invalid bytes value at offset 2")]
    [InlineData("0F", "invalid wire type 7 at offset 1")]
    [InlineData("00", "invalid varint value at offset 2")]
    [InlineData("9D06FFFF", "invalid fixed32 value at offset 3")]
    [InlineData("A301", "unterminated group at offset 3")]
    [InlineData("A401", "unexpected end of group at offset 3")]
    [InlineData("120408011002120108", "invalid varint value at offset 10")]
    [InlineData("15FFFFFFFF", "type mismatch for repeated field 'cards' at offset 2, bytes expected for type message, got 32bit")]
    [InlineData("0801", "type mismatch for field 'owner' at offset 2, bytes expected for type string, got varint")]
    public void TruncatedOrCorruptDataRaisesAnErrorWithItsOffset(string hex, string message)
    {
        // `EndsWith` makes the offset the end of the message, so an expected offset 1 can't be
        // satisfied by 10.
        pb.SetBytes("data", Convert.FromHexString(hex));
        Assert.EndsWith(message, pb.Script.ErrorOf("pb.decode('dravik.test.Hand', data)"));
    }

    /// <summary>
    /// `2^32 + 5` keeps its low 32 bits, which leaves 5. A string starting with `#` is read as a
    /// number, in hex too, so `'#2'` selects the enum value 2 and decodes as `SPADES`.
    /// </summary>
    [Theory]
    [InlineData("{ rank = 2^32 + 5 }", "rank", "5")]
    [InlineData("{ rank = '#0x10' }", "rank", "16")]
    [InlineData("{ suit = '#2' }", "suit", "\"SPADES\"")]
    public void IntegersAreCutToTheFieldWidthAndTakeHashStrings(string table, string field, string expected) =>
        Assert.Equal(expected, pb.Script.Show($"pb.decode('dravik.test.Card', pb.encode('dravik.test.Card', {table})).{field}"));

    /// <summary>
    /// Lua's own truth rule applies: only nil and false count as false, so the string `'no'`
    /// encodes as true.
    /// </summary>
    [Fact]
    public void BooleansEncodeAnyValueByItsTruth() =>
        Assert.Equal("true false true", pb.Script.Show(
            "pb.decode('dravik.test.Scalars', pb.encode('dravik.test.Scalars', { flag = 1 })).flag, " +
            "pb.decode('dravik.test.Scalars', pb.encode('dravik.test.Scalars', { flag = false })).flag, " +
            "pb.decode('dravik.test.Scalars', pb.encode('dravik.test.Scalars', { flag = 'no' })).flag"));

    /// <summary>
    /// The loop wraps the leaf 500 times, giving 501 messages. Walking back stops at a missing
    /// child or one with an empty name, so a child filled in from defaults would not be counted.
    /// </summary>
    [Fact]
    public void MessagesNestedHundredsDeepRoundTrip() =>
        Assert.Equal("500 \"leaf\"", pb.Script.Eval("""
            local t = { name = 'leaf' }
            for i = 1, 500 do t = { name = 'n', child = t } end
            local back = pb.decode('dravik.test.Node', pb.encode('dravik.test.Node', t))
            local depth = 0
            while back.child and back.child.name ~= '' do back = back.child depth = depth + 1 end
            return show(depth, back.name)
            """));

    [Fact]
    public void DeeplyNestedDataIsRefusedNotRecursedForever()
    {
        // The nesting is built in C# and serialized there, so only the Lua decoder is under test.
        // With 1101 messages it must refuse, while the test above needs 501 to pass; the depth
        // limit has to stay between the two.
        var node = new Node { Name = "leaf" };
        for (int i = 0; i < 1100; i++)
            node = new Node { Name = "n", Child = node };
        pb.SetBytes("data", node.ToByteArray());
        Assert.Contains("messages nested too deeply", pb.Script.ErrorOf("pb.decode('dravik.test.Node', data)"));
    }

    [Fact]
    public void ACorruptDescriptorSetIsReportedNotLoaded()
    {
        var set = PbScript.SchemaSet();
        // Half of a valid set makes the load return false and an offset, which may be at most one
        // past the end. Card is still described afterwards because the constructor loaded the full
        // schema earlier.
        pb.SetBytes("broken", set[..(set.Length / 2)]);
        Assert.Equal("false true", pb.Script.Show("(function(ok, at) return ok, math.type(at) == 'integer' and at <= #broken + 1 end)(pb.load(broken))"));
        Assert.Equal("\".dravik.test.Card\" \"Card\" \"message\"", pb.Script.Show("pb.type('dravik.test.Card')"));
    }
}
