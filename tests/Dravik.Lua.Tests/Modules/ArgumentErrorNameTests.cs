namespace Dravik.Lua.Tests.Modules;

/// <summary>
/// "bad argument" errors of the native modules name the function as the call site does: the field or local the
/// caller used, the function's place in package.loaded when the call site gives no name, and for methods the
/// argument number without self (or "calling 'm' on bad self").
/// </summary>
public class ArgumentErrorNameTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public ArgumentErrorNameTests() => lua.Run("""
        cjson = require 'cjson'
        bit = require 'bit'
        socket = require 'socket.core'
        conv = require 'pb.conv'
        buffer = require 'pb.buffer'
        slice = require 'pb.slice'
        """);

    public void Dispose() => lua.Dispose();

    private string ErrorOf(string code) =>
        lua.Eval("local ok, e = pcall(function() " + code + " end) assert(not ok) return e");

    [Theory]
    // A field call names the field.
    [InlineData("cjson.encode_number_precision(0)",
        "test:1: bad argument #1 to 'encode_number_precision' (expected integer between 1 and 16)")]
    [InlineData("bit.band(1, nil)", "test:1: bad argument #2 to 'band' (number expected, got nil)")]
    [InlineData("conv.encode_int32({})", "test:1: bad argument #1 to 'encode_int32' (number/string expected, got table)")]
    [InlineData("lpeg.B(lpeg.P(1)^1)", "bad argument #1 to 'B' (pattern may not have fixed length)")]
    // An operator names its metamethod.
    [InlineData("local _ = lpeg.P'a' ^ 'x'", "bad argument #2 to 'pow' (number expected, got string)")]
    // A local or global names the variable.
    [InlineData("local f = cjson.encode_number_precision f(0)",
        "test:1: bad argument #1 to 'f' (expected integer between 1 and 16)")]
    [InlineData("local tobit = bit.tobit tobit({})", "test:1: bad argument #1 to 'tobit' (number expected, got table)")]
    [InlineData("shifter = bit.lshift shifter(1, 'x')", "test:1: bad argument #2 to 'shifter' (number expected, got string)")]
    // With no name at the call site: the global name from package.loaded.
    [InlineData("error(select(2, pcall(cjson.encode_number_precision, 0)), 0)",
        "bad argument #1 to 'cjson.encode_number_precision' (expected integer between 1 and 16)")]
    [InlineData("error(select(2, pcall(bit.bor, 1, true)), 0)", "bad argument #2 to 'bit.bor' (number expected, got boolean)")]
    [InlineData("error(select(2, pcall(conv.encode_int32, 1.5)), 0)",
        "bad argument #1 to 'pb.conv.encode_int32' (number/string expected, got number)")]
    [InlineData("error(select(2, pcall(socket.sleep, 'x')), 0)",
        "bad argument #1 to 'socket.core.sleep' (number expected, got string)")]
    [InlineData("error(select(2, pcall(lpeg.R, 'abc')), 0)", "bad argument #1 to 'lpeg.R' (range must have two characters)")]
    // A function of _G is named without "_G.".
    [InlineData("precision = cjson.new().encode_number_precision error(select(2, pcall(precision, 0)), 0)",
        "bad argument #1 to 'precision' (expected integer between 1 and 16)")]
    // A function found nowhere is '?'.
    [InlineData("local t = { cjson.new().encode_number_precision } error(select(2, pcall(t[1], 0)), 0)",
        "bad argument #1 to '?' (expected integer between 1 and 16)")]
    [InlineData("local p = lpeg.P'a' error(select(2, pcall(p.match, p, {})), 0)",
        "bad argument #2 to 'lpeg.match' (string expected, got table)")]
    // A method call does not count self.
    [InlineData("lpeg.P'a':match({})", "bad argument #1 to 'match' (string expected, got table)")]
    [InlineData("local b = buffer.new() b:pack('v', {})", "test:1: bad argument #2 to 'pack' (number/string expected, got table)")]
    [InlineData("local u = socket.udp() u:settimeout(1, 'z')", "test:1: bad argument #2 to 'settimeout' (invalid timeout mode)")]
    [InlineData("local u = socket.udp() u:setoption('nosuch')", "test:1: bad argument #1 to 'setoption' (unsupported option `nosuch')")]
    [InlineData("slice.new('abc'):result(1.5)", "test:1: bad argument #1 to 'result' (number has no integer representation)")]
    // The same function called as a field counts self.
    [InlineData("local u = socket.udp() u.settimeout(u, 1, 'z')", "test:1: bad argument #3 to 'settimeout' (invalid timeout mode)")]
    // An error on self itself, and the same error through a field call.
    [InlineData("local t = socket.tcp() t.send(socket.udp(), 'x')", "test:1: bad argument #1 to 'send' (tcp{client} expected)")]
    [InlineData("local t = socket.tcp() t:receive()", "test:1: calling 'receive' on bad self (tcp{client} expected)")]
    [InlineData("local b = buffer.new() local pack = b.pack local other = setmetatable({}, { __index = { pack = pack } }) other:pack('v', 1)",
        "test:1: calling 'pack' on bad self (string expected, got table)")]
    public void MessagesNameTheFunctionAsTheCallSiteDoes(string code, string message) =>
        Assert.Equal(message, ErrorOf(code));

    /// <summary>pb's integer check: integers, whole floats and integer strings pass; other values, fractional
    /// floats included, are a wrong type.</summary>
    [Theory]
    [InlineData("conv.encode_int32(1.5)", "test:1: bad argument #1 to 'encode_int32' (number/string expected, got number)")]
    [InlineData("conv.encode_uint32(true)", "test:1: bad argument #1 to 'encode_uint32' (number/string expected, got boolean)")]
    [InlineData("buffer.pack('d', 0.5)", "test:1: bad argument #2 to 'pack' (number/string expected, got number)")]
    [InlineData("pb.load({})", "test:1: bad argument #1 to 'load' (string/buffer/slice expected, got table)")]
    public void PbArgumentTextsAreTheLibrarys(string code, string message) =>
        Assert.Equal(message, ErrorOf(code));

    [Theory]
    [InlineData("return conv.encode_int32(2.0)", "2")]
    [InlineData("return conv.encode_int32('7')", "7")]
    public void PbIntegerArgumentsTakeWholeFloatsAndStrings(string code, string result) =>
        Assert.Equal(result, lua.Eval(code));
}
