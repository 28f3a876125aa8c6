using KeraLua;

namespace Dravik.Lua.Tests.Modules.Json;

/// <summary>Random and mutated input to decode: every case ends in a value or a Lua error with the module's words.</summary>
public class JsonFuzzTests : IDisposable
{
    private static readonly byte[] Alphabet = "{}[]:,\"\\/ \t\n0123456789-+.eEtrufalsn\u00e9xu"u8.ToArray();

    private readonly NativeModuleScript lua = new();

    public JsonFuzzTests() => lua.Eval("""
        cjson = require 'cjson'
        function check(text)
          local ok, v = pcall(cjson.decode, text)
          if ok then
            local encoded, e = pcall(cjson.encode, v)
            if not encoded and not e:find('^Cannot serialise') then return 'bad encode error: ' .. e end
            return 'ok'
          end
          if type(v) ~= 'string' then return 'non-string error' end
          if v:find('^Expected ') or v:find('^Found too many nested') or v:find('^JSON parser does not support') then
            return 'error'
          end
          return 'unexpected message: ' .. v
        end
        """);

    public void Dispose() => lua.Dispose();

    private string Check(byte[] input)
    {
        var state = lua.State;
        state.GetGlobal("check");
        state.PushBuffer(input);
        Assert.Equal(LuaStatus.OK, state.PCall(1, 1, 0));
        var outcome = state.ToString(-1);
        state.SetTop(0);
        return outcome;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RandomBytesOnlyEverGiveValuesOrDecodeErrors(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 1500; i++)
        {
            var input = new byte[random.Next(40)];
            for (var j = 0; j < input.Length; j++)
                input[j] = random.Next(4) == 0 ? (byte)random.Next(256) : Alphabet[random.Next(Alphabet.Length)];
            Assert.Contains(Check(input), new[] { "ok", "error" });
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void MutatedDocumentsOnlyEverGiveValuesOrDecodeErrors(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 1500; i++)
        {
            var input = new List<byte>(RandomJson.Document(random, 4));
            for (var m = random.Next(1, 4); m > 0 && input.Count > 0; m--)
            {
                var at = random.Next(input.Count);
                switch (random.Next(4))
                {
                    case 0: input[at] = Alphabet[random.Next(Alphabet.Length)]; break;
                    case 1: input.Insert(at, (byte)random.Next(256)); break;
                    case 2: input.RemoveAt(at); break;
                    default: input.RemoveRange(at, input.Count - at); break;
                }
            }
            Assert.Contains(Check(input.ToArray()), new[] { "ok", "error" });
        }
    }
}
