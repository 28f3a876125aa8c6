/*
 * Checks the modules that work on raw protobuf bytes: number conversion, packing into buffers,
 * reading through slices, file access and reads by address. The constructor requires them into Lua
 * globals after the field initializer has created a script with the schema loaded, so the snippets
 * can mix them with `pb` and the test types. Most expectations are rendered values or hex dumps,
 * which makes the exact wire bytes visible. Misuse is checked through the error text.
 */
namespace Dravik.Lua.Tests.Modules.Protobuf;

/// <summary>The wire-level modules pb.slice, pb.buffer, pb.conv, pb.io, pb.unsafe and the pb helpers around them.</summary>
public sealed class PbWireModulesTests : IDisposable
{
    private readonly PbScript pb = new();

    /// <summary>
    /// The names are assigned without `local` because later snippets run as separate chunks and can
    /// only see globals. `pbio` leaves Lua's own `io` in place, which the unsafe test needs for
    /// `io.stdout`.
    /// </summary>
    public PbWireModulesTests() => pb.Script.Run("""
        slice = require 'pb.slice'
        buffer = require 'pb.buffer'
        conv = require 'pb.conv'
        pbio = require 'pb.io'
        unsafe = require 'pb.unsafe'
        """);

    public void Dispose() => pb.Dispose();

    private string Show(string expressions) => pb.Script.Show(expressions);

    /// <summary>
    /// 32-bit conversions keep the low 32 bits: `0x12300000123` becomes `0x123`, or 291. The sint
    /// forms use zigzag, where n becomes 2n and a negative n becomes -2n - 1, so 321 gives 642 and
    /// -1 gives 1. Float and double conversions exchange a number for its IEEE 754 bits.
    /// </summary>
    [Theory]
    [InlineData("conv.encode_uint32(-1), conv.decode_uint32(0xFFFFFFFF)", "4294967295 4294967295")]
    [InlineData("conv.encode_int32(0x12300000123), conv.encode_int32(0xFFFFFFFF), conv.decode_int32(0x123FFFFFFFE)", "291 -1 -2")]
    [InlineData("conv.encode_sint32(-1), conv.encode_sint32(321), conv.encode_sint32(-2147483648), conv.encode_sint32(2147483647)", "1 642 4294967295 4294967294")]
    [InlineData("conv.decode_sint32(1), conv.decode_sint32(642), conv.decode_sint32(0xFFFFFFFF), conv.decode_sint32(0xFFFFFFFE)", "-1 321 -2147483648 2147483647")]
    [InlineData("conv.encode_sint64(-1), conv.decode_sint64(1), conv.decode_sint64(conv.encode_sint64(math.mininteger)) == math.mininteger", "1 -1 true")]
    [InlineData("conv.encode_float(123.125), conv.decode_float(0x42F64000)", "1123434496 123.125")]
    [InlineData("conv.encode_double(123.125) == 0x405EC80000000000, conv.decode_double(0x405EC80000000000)", "true 123.125")]
    [InlineData("conv.encode_uint32('#0x10')", "16")]
    public void ConvConvertsIntegersAsTheWireFormatDoes(string expressions, string expected) =>
        Assert.Equal(expected, Show(expressions));

    /// <summary>
    /// Parentheses in a format put a length before what they enclose: `v((v))` with 7 and 1 writes
    /// 07, then 02 around 01 01. `#` does this afterwards from a given position, so `#` with 4
    /// inserts 02 before the two bytes that follow `raw`. The long format is only compared between
    /// the method and the plain function, not with fixed bytes.
    /// </summary>
    [Theory]
    [InlineData("buffer.new():pack('vvv', 1, 300, -1):tohex()", "\"01 AC 02 FF FF FF FF FF FF FF FF FF 01\"")]
    [InlineData("buffer.new():pack('(vv)s', 1, 2, 'ab'):tohex()", "\"02 01 02 02 61 62\"")]
    [InlineData("buffer.new():pack('v((v))', 7, 1):tohex()", "\"07 02 01 01\"")]
    [InlineData("buffer.new():pack('dqfF', 1, 2, 1.5, -2):tohex()", "\"01 00 00 00 02 00 00 00 00 00 00 00 00 00 C0 3F 00 00 00 00 00 00 00 C0\"")]
    [InlineData("buffer.new():pack('ijuxyIJUXYb', -1, -1, -1, 5, -2, 3, -3, 4, 6, -7, 'x'):result() == buffer.pack('ijuxyIJUXYb', -1, -1, -1, 5, -2, 3, -3, 4, 6, -7, 'x')", "true")]
    [InlineData("buffer.new():pack('cvv', 'raw', 1, 2):pack('#', 4):tohex()", "\"72 61 77 02 01 02\"")]
    [InlineData("#buffer.new('ab', 'cd'), buffer.new('abc'):result(2), buffer.new('abcd'):tohex(-2, -1)", "4 \"bc\" \"63 64\"")]
    [InlineData("#buffer.new('abc'):reset(), #buffer.new('abc'):reset('xy')", "0 2")]
    [InlineData("tostring(buffer.new()):match('^pb.Buffer: ') ~= nil", "true")]
    [InlineData("buffer('ab'):tohex(), #slice('abc', 2), slice('abc'):result()", "\"61 62\" 2 \"abc\"")]
    public void BuffersPackValuesByFormat(string expressions, string expected) =>
        Assert.Equal(expected, Show(expressions));

    /// <summary>
    /// A method call counts arguments without the buffer itself, so the format is #1 and the first
    /// value #2. `'\5ab'` promises five bytes but holds two; `unpack` reports an invalid value,
    /// while `enter` blames its self argument.
    /// </summary>
    [Theory]
    [InlineData("buffer.new():pack('z', 1)", "invalid formater: 'z'")]
    [InlineData("buffer.new():pack('v', {})", "bad argument #2 to 'pack' (number/string expected, got table)")]
    [InlineData("buffer.new():pack('v', 1.5)", "bad argument #2 to 'pack' (number/string expected, got number)")]
    [InlineData("buffer.new():pack('(v', 1)", "unmatch '(' in format")]
    [InlineData("buffer.new():pack(')')", "unexpected ')' in format")]
    [InlineData("slice.new('\\1'):unpack('z')", "invalid formater: 'z'")]
    [InlineData("slice.new('\\255'):unpack('v')", "invalid varint value at offset 1")]
    [InlineData("slice.new('\\1\\2'):unpack('d')", "invalid fixed32 value at offset 1")]
    [InlineData("slice.new('\\5ab'):unpack('s')", "invalid bytes value at offset 1")]
    [InlineData("slice.new('\\5ab'):enter()", "calling 'enter' on bad self (bytes wireformat expected at offset 1)")]
    public void BadFormatsAndTruncatedValuesRaise(string chunk, string message) =>
        Assert.Contains(message, pb.Script.ErrorOf(chunk));

    [Fact]
    public void SlicesReadValuesAndEnterNestedViews()
    {
        // `enter` reads the length byte 3 and narrows the slice to the three bytes after it, so
        // the length drops from 4 to 3 and the level rises to 2. Reading at the end of the view
        // gives nil, not an error.
        Assert.Equal("4 1 true 2 3 {1,2,3} nil", pb.Script.Eval("""
            local s = slice.new '\3\1\2\3'
            local before = #s
            local level = s:level()
            local same = s:enter() == s
            return show(before, level, same, s:level(), #s, {s:unpack 'vvv'}, s:unpack 'v')
            """));
        // `leave` returns the slice and then the level, hence the ignored first result. `*` in a
        // format moves to an absolute position taken from the arguments, so `v*v` with 1 reads the
        // same byte twice.
        Assert.Equal("1 \"\\1\\2\\3\" 2 2 1", pb.Script.Eval("""
            local s = slice.new '\3\1\2\3'
            s:enter()
            local _, level = s:leave()
            local bytes = s:unpack('*s', 1)
            local v1, v2 = slice.new('\2'):unpack('v*v', 1)
            return show(level, bytes, v1, v2, s:level())
            """));
        // `@` yields the current position and `+` moves relative to it, from 1 to 3 here.
        // `enter(2, 3)` opens a view of those bytes without reading a length. `level(n)` gives
        // position, first and last byte of that level, so the outer level still stands at 3 in 1
        // to 3.
        Assert.Equal("1 3 \"bc\" {2,2,3} {3,1,3} nil", pb.Script.Eval("""
            local s = slice.new('abc')
            local at = s:unpack '@'
            local after = s:unpack('+@', 2)
            s:enter(2, 3)
            return show(at, after, s:result(), {s:level(2)}, {s:level(1)}, s:level(3))
            """));
    }

    [Fact]
    public void SlicesAndBuffersAreDataForPbFunctions()
    {
        // Given a buffer as third argument, `encode` writes into it and returns that same buffer.
        // On the Hand bytes, `unpack 'v'` skips the field's tag and `enter` narrows the slice to
        // the embedded Card, so `decode` sees just that. The dump lists suit before rank, by field
        // number and not by the order in the table.
        Assert.Equal("{rank=5,suit=\"HEARTS\"} {rank=5,suit=\"HEARTS\"} \"08 01 10 05\" true", pb.Script.Eval("""
            local bytes = pb.encode('dravik.test.Card', { rank = 5, suit = 'HEARTS' })
            local b = buffer.new()
            local same = pb.encode('dravik.test.Card', { rank = 5, suit = 'HEARTS' }, b) == b
            local outer = slice.new(pb.encode('dravik.test.Hand', { bonus = { rank = 5, suit = 'HEARTS' } }))
            outer:unpack 'v'
            outer:enter()
            return show(pb.decode('dravik.test.Card', b), pb.decode('dravik.test.Card', outer), pb.tohex(bytes), same)
            """));
    }

    /// <summary>
    /// Values run from 0 to 99999, so the last one read is 99999. They take one, two or three bytes
    /// each, 283488 in all, which makes the buffer grow far beyond a small start. The collections
    /// run while only the buffer and the read values are still needed.
    /// </summary>
    [Fact]
    public void HundredThousandValuesPackAndUnpackUnderGarbageCollection() =>
        Assert.Equal("100000 100000 99999 true", pb.Script.Eval("""
            local values = {}
            for i = 1, 100000 do values[i] = i - 1 end
            local b = buffer.new():pack(string.rep('v', 100000), table.unpack(values))
            collectgarbage()
            local back = { slice.new(b):unpack(string.rep('v', 100000)) }
            collectgarbage()
            local hex = pb.tohex(b:result())
            return show(#values, #back, back[100000], #pb.fromhex(hex) == #b)
            """));

    /// <summary>
    /// `fromhex` takes spaces, lower case, a `0x` prefix and a lone digit. `typefmt` maps a type
    /// name to its format letter and descriptor type number, and a letter such as `j` back to the
    /// name; an unknown name gives `!` and -1.
    /// </summary>
    [Theory]
    [InlineData("pb.tohex('\\1\\171\\255'), pb.tohex('abcd', 2, 3), pb.tohex('')", "\"01 AB FF\" \"62 63\" \"\"")]
    [InlineData("pb.tohex(pb.fromhex('01 ab FF')), pb.fromhex('0x4'), pb.result('abcdef', 2, -2)", "\"01 AB FF\" \"\\4\" \"bcde\"")]
    [InlineData("{pb.typefmt('int32')}, {pb.typefmt('sfixed64')}, {pb.typefmt('j')}, {pb.typefmt('dravik.test.Card')}, {pb.typefmt('nope')}",
        "{\"i\",5} {\"Y\",16} {\"sint32\",17} {\"S\",11} {\"!\",-1}")]
    public void HelpersConvertHexAndTypeFormats(string expressions, string expected) =>
        Assert.Equal(expected, Show(expressions));

    [Fact]
    public void PackAndUnpackUseFieldsInNumberOrder()
    {
        // The values are positional: suit is field 1 and rank field 2. The two calls also show
        // that `unpack` takes the data and the type name in either order, and that an absent rank
        // reads as 0.
        Assert.Equal("\"SPADES\" 9", Show("pb.unpack(pb.pack('dravik.test.Card', 'SPADES', 9), 'dravik.test.Card')"));
        Assert.Equal("\"HEARTS\" 0", Show("pb.unpack('dravik.test.Card', pb.encode('dravik.test.Card', { suit = 'HEARTS' }))"));
    }

    [Fact]
    public void IoDumpsAndReadsBinaryFiles()
    {
        var path = Path.Combine(Path.GetTempPath(), $"dravik-pb-{Guid.NewGuid():N}.bin");
        try
        {
            // Passing the path as a global keeps its backslashes out of the Lua source, where they
            // would be read as escapes.
            pb.SetBytes("path", System.Text.Encoding.UTF8.GetBytes(path));
            // The dumped bytes are no descriptor set, so `loadfile` is only required to return
            // something other than nil; nil is what the missing file gives below.
            Assert.Equal("true \"00 01 FF 61 62\" true", Show("pbio.dump(path, '\\0\\1', '\\255', buffer.new('ab')), pb.tohex(pbio.read(path)), (pb.loadfile(path)) ~= nil"));
            File.Delete(path);
            Assert.Equal("nil true", Show("(function(v, msg) return v, msg:find('No such file', 1, true) ~= nil end)(pbio.read(path))"));
            Assert.Equal("nil", Show("(pb.loadfile(path))"));
        }
        finally
        {
            // `File.Delete` does nothing when the file is already gone, so this also works after
            // the deletion inside the `try`.
            File.Delete(path);
        }
    }

    [Fact]
    public void UnsafeReadsOnlyAddressesItHandedOut()
    {
        // The suit is unset, so the bytes are just 10 05: the first `unpack` takes the tag and the
        // second gives 5.
        Assert.Equal("{rank=5,suit=\"SUIT_NONE\"} 5", pb.Script.Eval("""
            local bytes = pb.encode('dravik.test.Card', { rank = 5 })
            local p = unsafe.touserdata(bytes)
            local s = unsafe.slice(p, #bytes)
            s:unpack 'v'
            return show(unsafe.decode('dravik.test.Card', p, #bytes), s:unpack 'v')
            """));
        Assert.Contains("length past the end", pb.Script.ErrorOf("local p = unsafe.touserdata('ab') unsafe.decode('dravik.test.Card', p, 100)"));
        // `io.stdout` is a userdata as well, but not one from `touserdata`, so being a userdata is
        // not enough to be accepted.
        Assert.Contains("bad argument #1 to 'slice'", pb.Script.ErrorOf("unsafe.slice(io.stdout, 1)"));
        Assert.Equal("true", Show("unsafe.use('global')"));
    }
}
