/*
 * Builds large Lua values in script, sends them through cjson.encode and cjson.decode, and
 * compares a short summary string that the script works out itself, so no big value crosses into
 * C#. The constructor loads cjson and defines global Lua helpers that the scripts call by name.
 * xUnit creates the class anew for each case, so each one gets its own script object and sets the
 * cjson options it needs first.
 */
namespace Dravik.Lua.Tests.Modules.Json;

/// <summary>
/// Large and deep values with full collections between the steps: every stack slot the module uses must have been
/// reserved, and nothing may be left unreferenced while it is still being read.
/// </summary>
public class JsonLargeInputTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// nest(3, 'leaf', wrap) gives wrap(wrap(wrap('leaf'))). proxy returns an empty table whose
    /// length and elements exist only through __len and __index, so an encoder that read it raw
    /// would find nothing.
    /// </summary>
    public JsonLargeInputTests() => lua.Eval("""
        cjson = require 'cjson'
        function list(n) local t = {} for i = 1, n do t[i] = i end return t end
        function nest(depth, leaf, wrap) local v = leaf for _ = 1, depth do v = wrap(v) end return v end
        function proxy(backing)
          return setmetatable({}, {__len = function() return #backing end, __index = function(_, i) return backing[i] end})
        end
        """);

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The expected sum is 100000 * 100001 / 2 = 5000050000. Each object member is checked against
    /// its own key: 'k17' must hold an array starting with 17.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("cjson.encode_indent('  ') cjson.decode_array_with_array_mt(true)")]
    [InlineData("cjson.encode_skip_unsupported_value_types(true) cjson.decode_invalid_numbers(false) cjson.decode_allow_comment(true)")]
    public void HundredThousandElementArraysAndObjectsRoundTrip(string settings) =>
        Assert.Equal("100000 5000050000 100000 100000", lua.Eval($$"""
            {{settings}}
            local array = cjson.decode(cjson.encode(list(100000)))
            collectgarbage()
            local sum = 0
            for i = 1, #array do sum = sum + array[i] end
            local object = {}
            for i = 1, 100000 do object['k' .. i] = {i} end
            local back = cjson.decode(cjson.encode(object))
            collectgarbage()
            local members = 0
            for k, v in pairs(back) do assert(back[k][1] == tonumber(k:sub(2))) members = members + 1 end
            local proxied = cjson.decode(cjson.encode(proxy(list(100000))))
            return #array .. ' ' .. sum .. ' ' .. members .. ' ' .. #proxied
            """));

    /// <summary>
    /// Each wrapper adds exactly one table level per call and keeps the inner value at [1] or at
    /// key, the two places the unwrapping loop looks.
    /// </summary>
    [Theory]
    [InlineData("function(v) return {v} end")]
    [InlineData("function(v) return {key = v, other = 'x'} end")]
    [InlineData("function(v) return proxy({v}) end")]
    [InlineData("function(v) return setmetatable({v}, cjson.array_mt) end")]
    public void NestingUpToTheConfiguredDepthWorksAndOneMoreIsRefused(string wrap)
    {
        // Both rounds share one Lua state, so each sets the limits and the indent again.
        foreach (var (limit, indent) in new[] { (1000, ""), (5000, "\t") })
        {
            // The results are whether the leaf came back, whether encoding one level more
            // succeeded, and how many levels were unwrapped. Only the encoder is tried beyond the
            // limit.
            Assert.Equal($"true false {limit}", lua.Eval($$"""
                cjson.encode_max_depth({{limit}})
                cjson.decode_max_depth({{limit}})
                cjson.encode_indent('{{indent}}')
                local wrap = {{wrap}}
                local deepest = nest({{limit}}, 'leaf', wrap)
                collectgarbage()
                local text = cjson.encode(deepest)
                collectgarbage()
                local back = cjson.decode(text)
                local depth = 0
                while type(back) == 'table' do back = back[1] or back.key depth = depth + 1 end
                local tooDeep = pcall(cjson.encode, wrap(deepest))
                return tostring(back == 'leaf') .. ' ' .. tostring(tooDeep) .. ' ' .. depth
                """));
        }
    }

    /// <summary>
    /// The repeated unit is six bytes, including a slash, a backslash, a quote, a newline and byte
    /// 1. The second round trip turns slash escaping off, so both spellings of the slash must read
    /// back alike.
    /// </summary>
    [Fact]
    public void LongStringsAndManyEscapesSurviveCollection() =>
        Assert.Equal("true true", lua.Eval("""
            local long = string.rep('a/\\"\n\1', 100000)
            local text = cjson.encode({long, long})
            collectgarbage()
            local back = cjson.decode(text)
            cjson.encode_escape_forward_slash(false)
            return tostring(back[1] == long and back[2] == long) .. ' ' .. tostring(cjson.decode(cjson.encode(long)) == long)
            """));
}
