/*
 * Feeds decode generated input from fixed seeds, so a failing case can be repeated. Two tests
 * build bytes in C#, one from random picks and one by damaging valid documents, and pass them
 * through Check to the Lua function check, which sorts each outcome into 'ok', 'error' or a text
 * saying what was wrong. The third runs its whole loop inside Lua on a separate instance: it picks
 * new settings, encodes a random value, damages the text and decodes it, and returns at the first
 * unexpected message. Its depth limits of 3 to 8 overlap the depth of its values, so limits are
 * hit as well as passed.
 */
using KeraLua;

namespace Dravik.Lua.Tests.Modules.Json;

/// <summary>Random and mutated input to decode: every case ends in a value or a Lua error with the module's words.</summary>
public class JsonFuzzTests : IDisposable
{
    /// <summary>
    /// Mostly JSON punctuation, digits and the letters of true, false and null, so random picks
    /// often form real tokens. The é takes two bytes in UTF-8, and picking single bytes can yield
    /// half of it.
    /// </summary>
    private static readonly byte[] Alphabet = "{}[]:,\"\\/ \t\n0123456789-+.eEtrufalsn\u00e9xu"u8.ToArray();

    private readonly NativeModuleScript lua = new();

    /// <summary>
    /// A decoded value is also encoded again, and that may fail only with the encoder's own
    /// wording: 1e400, for example, decodes to infinity, which encode refuses. Any other result
    /// than 'ok' or 'error' carries the offending message, so the failed assertion shows it.
    /// </summary>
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

    /// <summary>
    /// Pushes the bytes straight onto the Lua stack, because pasting them into script source would
    /// change or break them.
    /// </summary>
    private string Check(byte[] input)
    {
        var state = lua.State;
        state.GetGlobal("check");
        state.PushBuffer(input);
        // One argument, one result and no message handler. The check function catches decode
        // errors itself, so a status other than OK means something failed outside those pcalls.
        Assert.Equal(LuaStatus.OK, state.PCall(1, 1, 0));
        var outcome = state.ToString(-1);
        // Clears the stack only after the result has been read from its top; without this each of
        // the 1500 rounds would leave a value behind.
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
            // Lengths run from 0 to 39, so empty input is included.
            var input = new byte[random.Next(40)];
            // About one byte in four can have any value; the rest come from the alphabet.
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
            // Applies one to three changes, but stops once nothing is left: with a count of 0 the
            // index would be 0 and the access below would throw.
            for (var m = random.Next(1, 4); m > 0 && input.Count > 0; m--)
            {
                var at = random.Next(input.Count);
                // Replaces, inserts or removes one byte, or cuts off everything from the chosen
                // index, which leaves nothing when that index is 0. An insertion goes before an
                // existing byte, never after the last.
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

    /// <summary>
    /// Random settings, random Lua values (proxies, marker metatables, unsupported values, odd numbers) and mutated
    /// encodings, with the collector running all the time: only values or the module's own errors come out.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void RandomSettingsAndValuesUnderCollectorStressOnlyGiveValuesOrModuleErrors(int seed) =>
        Assert.Equal("ok", lua.Eval($$"""
            math.randomseed({{seed}})
            collectgarbage('incremental', 1, 1000)
            local random = math.random
            local instance = cjson.new()
            local strange = { print, coroutine.create(print), io.stdout, cjson.null, cjson.empty_array, 0/0, math.huge,
              math.mininteger, 2^63, -0.0, '', '/\\"\0\31\127\255' }
            local function value(depth)
              local r = random(12)
              if depth <= 0 or r <= 4 then return strange[random(#strange)] end
              if r <= 6 then return random(-1000, 1000) / random(1, 7) end
              local t = {}
              for i = 1, random(0, 5) do t[i] = value(depth - 1) end
              if r == 7 then t.key = value(depth - 1) end
              if r == 8 then t[random(1, 40)] = true end
              if r == 9 then return setmetatable(t, cjson.array_mt) end
              if r == 10 then return setmetatable(t, cjson.empty_array_mt) end
              if r == 11 then
                return setmetatable({}, {__len = function() return #t end, __index = function(_, i) return t[i] end})
              end
              return t
            end
            local function settings()
              instance.encode_skip_unsupported_value_types(random(2) == 1)
              instance.encode_escape_forward_slash(random(2) == 1)
              instance.encode_indent(({'', '  ', '\t'})[random(3)])
              instance.encode_invalid_numbers(({true, false, 'null'})[random(3)])
              instance.encode_sparse_array(random(2) == 1)
              instance.decode_invalid_numbers(random(2) == 1)
              instance.decode_allow_comment(random(2) == 1)
              instance.decode_array_with_array_mt(random(2) == 1)
              instance.encode_max_depth(random(3, 8))
              instance.decode_max_depth(random(3, 8))
            end
            local function mutate(text)
              for _ = 1, random(0, 3) do
                local at = random(1, #text + 1)
                local piece = ({'/*', '*/', '//', '\n', '"', '\\', '0x', '.', 'e', '-', '\0', '\t', ']', '}'})[random(14)]
                text = text:sub(1, at - 1) .. piece .. text:sub(at + random(0, 2))
              end
              return text
            end
            for _ = 1, 3000 do
              settings()
              local ok, text = pcall(instance.encode, value(random(1, 6)))
              if not ok and not text:find('^Cannot serialise') then return 'encode error: ' .. text end
              if ok then
                local decoded, v = pcall(instance.decode, mutate(text))
                if not decoded and type(v) ~= 'string' then return 'non-string error' end
                if not decoded and not (v:find('^Expected ') or v:find('^Found too many nested')
                    or v:find('^JSON parser does not support')) then
                  return 'decode error: ' .. v
                end
              end
            end
            return 'ok'
            """));
}
