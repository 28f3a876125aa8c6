using Dravik.Test;
using Google.Protobuf;

namespace Dravik.Lua.Tests.Modules.Protobuf;

public sealed class PbSchemaTests : IDisposable
{
    private readonly PbScript _pb = new();

    public void Dispose() => _pb.Dispose();

    [Theory]
    [InlineData("pb.type('dravik.test.Card')", "\".dravik.test.Card\" \"Card\" \"message\"")]
    [InlineData("pb.type('.dravik.test.Suit')", "\".dravik.test.Suit\" \"Suit\" \"enum\"")]
    [InlineData("pb.type('dravik.test.Nope')", "nil")]
    [InlineData("pb.field('dravik.test.Hand', 'cards')", "\"cards\" 2 \".dravik.test.Card\" nil \"repeated\"")]
    [InlineData("pb.field('dravik.test.Hand', 3)", "\"packed_ints\" 3 \"int32\" nil \"packed\"")]
    [InlineData("pb.field('dravik.test.Hand', 'item')", "\"item\" 9 \"string\" nil \"optional\" \"prize\"")]
    [InlineData("pb.field('dravik.legacy.Settings', 'volume')", "\"volume\" 1 \"int32\" 7 \"optional\"")]
    [InlineData("pb.field('dravik.legacy.Settings', 'enabled')", "\"enabled\" 3 \"bool\" false \"required\"")]
    [InlineData("pb.field('dravik.test.Card', 'missing')", "nil")]
    [InlineData("pb.enum('dravik.test.Suit', 'SPADES'), pb.enum('dravik.test.Suit', 1), pb.enum('dravik.test.Suit', 9)", "2 \"HEARTS\" nil")]
    [InlineData("pb.defaults('dravik.legacy.Settings')", "{enabled=false,mode=\"FAST\",ratio=1.5,title=\"slots\",volume=7}")]
    public void ReflectionDescribesLoadedTypes(string expression, string expected) =>
        Assert.Equal(expected, _pb.Script.Show(expression));

    [Fact]
    public void IteratorsListTypesAndFields()
    {
        Assert.Equal("\"suit:1:.dravik.test.Suit\" \"rank:2:int32\"", _pb.Script.Eval("""
            local out = {}
            for name, number, type in pb.fields 'dravik.test.Card' do out[#out + 1] = name .. ':' .. number .. ':' .. type end
            return show(table.unpack(out))
            """));
        Assert.Equal("\"SUIT_NONE=0 HEARTS=1 SPADES=2\"", _pb.Script.Eval("""
            local out = {}
            for name, number in pb.fields 'dravik.test.Suit' do out[#out + 1] = name .. '=' .. number end
            return show(table.concat(out, ' '))
            """));
        Assert.Equal("true true", _pb.Script.Eval("""
            local seen = {}
            for name, basename, kind in pb.types() do seen[name] = kind end
            return show(seen['.dravik.test.Hand'] == 'message', seen['.dravik.legacy.Mode'] == 'enum')
            """));
    }

    [Fact]
    public void CustomDefaultsTablesApplyUntilReset()
    {
        _pb.Script.Run("pb.option 'use_default_values'; pb.defaults('dravik.test.Card', { rank = 10 })");
        Assert.Equal("{rank=10}", _pb.Decode("dravik.test.Card", []));
        Assert.Equal("{rank=10,suit=\"HEARTS\"}", _pb.Decode("dravik.test.Card", new Card { Suit = Suit.Hearts }.ToByteArray()));
        _pb.Script.Run("pb.defaults('dravik.test.Card', nil)");
        Assert.Equal("{rank=0,suit=\"SUIT_NONE\"}", _pb.Decode("dravik.test.Card", []));
    }

    [Fact]
    public void ClearForgetsTypesAndLoadBringsThemBack()
    {
        _pb.Script.Run("pb.clear('dravik.test.Card')");
        Assert.Equal("nil", _pb.Script.Show("pb.type('dravik.test.Card')"));
        Assert.Contains("type '.dravik.test.Card' does not exist",
            _pb.Script.ErrorOf("pb.encode('dravik.test.Hand', { cards = { { rank = 1 } } })"));
        _pb.Script.Run("pb.clear()");
        Assert.Equal("nil", _pb.Script.Show("pb.type('dravik.test.Hand')"));
        Assert.Equal("true", _pb.Script.Show("pb.load(schema)"));
        Assert.Equal("{rank=1,suit=\"SUIT_NONE\"}", _pb.Script.Show("pb.decode('dravik.test.Card', pb.encode('dravik.test.Card', { rank = 1 }))"));
    }

    [Theory]
    [InlineData("pb.encode('dravik.test.Nope', {})", "type 'dravik.test.Nope' does not exist")]
    [InlineData("pb.encode('dravik.test.Card', 5)", "bad argument #2 to 'encode' (table expected, got number)")]
    [InlineData("pb.encode('dravik.test.Card', { rank = 'x' })", "integer expected for field 'rank', got string 'x'")]
    [InlineData("pb.encode('dravik.test.Card', { rank = 1.5 })", "number has no integer representation for field 'rank'")]
    [InlineData("pb.encode('dravik.test.Card', { rank = 2^40 })", "out of range for field 'rank'")]
    [InlineData("pb.encode('dravik.test.Card', { suit = 'CLUBS' })", "invalid enum value 'CLUBS' for field 'suit'")]
    [InlineData("pb.encode('dravik.test.Scalars', { flag = 1 })", "boolean expected for field 'flag', got number")]
    [InlineData("pb.encode('dravik.test.Scalars', { u32 = -1 })", "out of range for field 'u32'")]
    [InlineData("pb.encode('dravik.test.Hand', { cards = 'x' })", "table expected for field 'cards', got string")]
    [InlineData("pb.encode('dravik.test.Hand', { cards = { 1 } })", "table expected for field 'cards', got number")]
    [InlineData("local t = { name = 'loop' }; t.child = t; pb.encode('dravik.test.Node', t)", "nested too deeply")]
    [InlineData("pb.option('fast_mode')", "invalid option 'fast_mode'")]
    [InlineData("pb.decode('dravik.test.Card', {})", "bad argument #2 to 'decode' (string expected, got table)")]
    public void BadValuesRaiseErrorsThatNameTheField(string chunk, string message) =>
        Assert.Contains(message, _pb.Script.ErrorOf(chunk));

    [Theory]
    [InlineData("08", "truncated varint at offset 1")]
    [InlineData("08FFFFFFFFFFFFFFFFFFFF01", "malformed varint")]
    [InlineData("0A05616E6E", "length 5 past the end of the data at offset 1")]
    [InlineData("0F", "invalid wire type 7")]
    [InlineData("00", "invalid field number 0")]
    [InlineData("15FFFF", "truncated fixed32")]
    [InlineData("A301", "unterminated group")]
    [InlineData("14", "unexpected end of group")]
    [InlineData("120408011002120108", "truncated varint at offset 9")]
    public void TruncatedOrCorruptDataRaisesAnErrorWithItsOffset(string hex, string message)
    {
        _pb.SetBytes("data", Convert.FromHexString(hex));
        var error = _pb.Script.ErrorOf("pb.decode('dravik.test.Hand', data)");
        Assert.Contains("bad data for '.dravik.test.Hand': ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void DeeplyNestedDataIsRefusedNotRecursedForever()
    {
        var node = new Node { Name = "leaf" };
        for (int i = 0; i < 150; i++)
            node = new Node { Name = "n", Child = node };
        _pb.SetBytes("data", node.ToByteArray());
        Assert.Contains("messages nested too deeply", _pb.Script.ErrorOf("pb.decode('dravik.test.Node', data)"));
    }

    [Fact]
    public void ACorruptDescriptorSetIsReportedNotLoaded()
    {
        var set = PbScript.SchemaSet();
        _pb.SetBytes("broken", set[..(set.Length / 2)]);
        Assert.StartsWith("false \"bad descriptor set: ", _pb.Script.Show("pb.load(broken)"));
        Assert.Equal("\".dravik.test.Card\" \"Card\" \"message\"", _pb.Script.Show("pb.type('dravik.test.Card')"));
    }
}
