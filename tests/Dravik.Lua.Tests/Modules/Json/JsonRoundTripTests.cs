/*
 * Sends random JSON documents through cjson.decode and cjson.encode and compares input and output
 * as System.Text.Json parses them. The calls go through the Lua stack as raw bytes, so no document
 * has to be quoted as Lua source. SameValue then compares by value, because member order and
 * number spelling may change on the way.
 */
using System.Text.Json;
using KeraLua;

namespace Dravik.Lua.Tests.Modules.Json;

public class JsonRoundTripTests : IDisposable
{
    private readonly NativeModuleScript lua = new();

    public JsonRoundTripTests() => lua.Eval("cjson = require 'cjson'");

    public void Dispose() => lua.Dispose();

    private byte[] DecodeAndEncode(byte[] json)
    {
        var state = lua.State;
        // From an empty stack the pushes give cjson, encode, decode, json. The first PCall
        // replaces decode and json with the decoded value, which then lies directly above encode
        // as the argument for the second PCall.
        state.SetTop(0);
        state.GetGlobal("cjson");
        state.GetField(-1, "encode");
        state.GetField(-2, "decode");
        state.PushBuffer(json);
        Assert.Equal(LuaStatus.OK, state.PCall(1, 1, 0));
        Assert.True(state.PCall(1, 1, 0) == LuaStatus.OK, state.ToString(-1));
        var result = state.ToBuffer(-1);
        state.SetTop(0);
        return result;
    }

    [Fact]
    public void RandomDocumentsSurviveDecodeThenEncode()
    {
        // The fixed seed repeats the same documents on each run.
        var random = new Random(20240601);
        for (var i = 0; i < 400; i++)
        {
            var json = RandomJson.Document(random);
            var back = DecodeAndEncode(json);
            using var expected = JsonDocument.Parse(json);
            using var actual = JsonDocument.Parse(back);
            Assert.True(SameValue(expected.RootElement, actual.RootElement),
                $"{System.Text.Encoding.UTF8.GetString(json)}\n=> {System.Text.Encoding.UTF8.GetString(back)}");
        }
    }

    // Objects compare as key sets, numbers by value; an empty object may come back as {} or [] only as {}
    // because decoded empty containers are plain empty tables.
    private static bool SameValue(JsonElement a, JsonElement b)
    {
        // Must come before the kind check, since [] comes back as {} and the kinds differ.
        if (a.ValueKind == JsonValueKind.Array && a.GetArrayLength() == 0)
            return b.ValueKind == JsonValueKind.Object && !b.EnumerateObject().Any();
        if (a.ValueKind != b.ValueKind)
            return false;
        // Numbers compare as doubles, so integers beyond 2^53 that round alike count as equal.
        // Lengths are compared first because Zip stops at the shorter array. True, False and Null
        // are separate kinds, so equal kinds are enough for them.
        return a.ValueKind switch
        {
            JsonValueKind.Number => a.GetDouble() == b.GetDouble(),
            JsonValueKind.String => a.GetString() == b.GetString(),
            JsonValueKind.Array => a.GetArrayLength() == b.GetArrayLength()
                && a.EnumerateArray().Zip(b.EnumerateArray()).All(p => SameValue(p.First, p.Second)),
            JsonValueKind.Object => a.EnumerateObject().Count() == b.EnumerateObject().Count()
                && a.EnumerateObject().All(p => b.TryGetProperty(p.Name, out var v) && SameValue(p.Value, v)),
            _ => true,
        };
    }
}
