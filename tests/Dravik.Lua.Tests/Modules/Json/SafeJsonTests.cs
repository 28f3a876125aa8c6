/*
 * Checks that cjson.safe returns nil and a message when a conversion fails, but still raises when
 * the call itself is wrong, such as a bad argument count or setting. Plain cjson is loaded next to
 * it so that a test can show their settings are separate.
 */
namespace Dravik.Lua.Tests.Modules.Json;

public class SafeJsonTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public SafeJsonTests() => lua.Eval("safe = require 'cjson.safe' cjson = require 'cjson'");

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// table.pack records the number of results in r.n, nil included, and each is turned into text
    /// because table.concat refuses nil. A failure therefore shows as two results, nil|message. An
    /// argument of the wrong type counts as a failed conversion here, unlike a wrong number of
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("safe.decode('{\"a\":')", "nil|Expected value but found T_END at character 6")]
    [InlineData("safe.decode('[1 2]')", "nil|Expected comma or array end but found T_INTEGER at character 4")]
    [InlineData("safe.encode(print)", "nil|Cannot serialise function: type not supported")]
    [InlineData("safe.encode({[30] = 1})", "nil|Cannot serialise table: excessively sparse array")]
    [InlineData("safe.decode({})", "nil|bad argument #1 to 'decode' (string expected, got table)")]
    [InlineData("safe.decode('[1,2]')[2]", "2")]
    [InlineData("safe.encode({x = safe.null})", "{\"x\":null}")]
    public void FailuresReturnNilAndTheMessage(string call, string results) =>
        Assert.Equal(results, lua.Eval($"local r = table.pack({call}) for i = 1, r.n do r[i] = tostring(r[i]) end return table.concat(r, '|', 1, r.n)"));

    /// <summary>
    /// The changed setting turns {} into [] for safe only, while cjson still writes {}. The child
    /// instance must be safe too: if its decode raised, the script would fail instead of giving
    /// nil.
    /// </summary>
    [Fact]
    public void TheSafeModuleHasItsOwnNameSettingsAndSafeNewInstances() =>
        Assert.Equal("cjson.safe [] {} nil", lua.Eval("""
            safe.encode_empty_table_as_object(false)
            local child = safe.new()
            return safe._NAME .. ' ' .. safe.encode({}) .. ' ' .. cjson.encode({}) .. ' ' .. tostring(child.decode('x'))
            """));

    /// <summary>A wrong argument count is a calling error, not a failed conversion: the safe module raises it.</summary>
    [Theory]
    [InlineData("safe.decode()", "bad argument #1 to 'cjson.safe.decode' (expected 1 argument)")]
    [InlineData("safe.encode('arg1', 'arg2')", "bad argument #1 to 'cjson.safe.encode' (expected 1 argument)")]
    [InlineData("safe.new().decode('[1]', 2)", "bad argument #1 to '?' (expected 1 argument)")]
    public void ArgumentCountErrorsRaise(string call, string message) =>
        Assert.Equal(message, lua.Eval($"local ok, e = pcall(function() return {call} end) return tostring(ok) .. '|' .. e").Split('|')[1]);

    /// <summary>
    /// The value -1 lies below the accepted range, and the error must reach the caller instead of
    /// coming back as nil.
    /// </summary>
    [Fact]
    public void SettingErrorsStillRaise() =>
        Assert.Contains("expected integer between 1 and 2147483647", lua.ErrorOf("local r = safe.encode_max_depth(-1) return r"));
}
