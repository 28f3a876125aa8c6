/*
 * Feeds random and damaged input to the decoder, the encoder and the `pb.slice` and `pb.buffer`
 * modules, and accepts two outcomes: success, or an error whose value is a string. The Lua
 * programs are held in constants and wrapped in a vararg function, so the C# tests can pass them a
 * type name, data or a seed. The byte tests draw their input from a seeded `Random` in C#, while
 * the format and table tests use a small generator inside Lua, so a failing seed can be run again.
 * Garbage collection is forced between rounds, and in some hooks, to disturb object lifetimes.
 */
using Dravik.Test;
using Google.Protobuf;

namespace Dravik.Lua.Tests.Modules.Protobuf;

/// <summary>
/// Random and mutated bytes through <c>pb.decode</c> (fixed seeds): every input either decodes or raises a Lua
/// error, and whatever decodes re-encodes and decodes to the same table.
/// </summary>
public sealed class PbFuzzTests : IDisposable
{
    private readonly PbScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>
    /// The first decode runs under `pcall`, but the encode and second decode do not, so a failure
    /// there escapes and fails the test. Tables compare by identity in Lua, which is why the two
    /// results are compared as `show` text.
    /// </summary>
    private const string Check = """
        local kind, data = ...
        local ok, decoded = pcall(pb.decode, kind, data)
        if not ok then
          assert(type(decoded) == 'string', 'error is not a message')
          return 'error'
        end
        local again = pb.decode(kind, pb.encode(kind, decoded))
        if show(again) ~= show(decoded) then error('not canonical: ' .. show(decoded) .. ' vs ' .. show(again)) end
        return 'ok'
        """;

    /// <summary>
    /// The bytes go in through the global `fuzz_data` rather than as a literal, so they need no
    /// escaping in the Lua source. The wrapping function supplies the `...` that `Check` reads.
    /// </summary>
    private string Run(string kind, byte[] data)
    {
        pb.SetBytes("fuzz_data", data);
        return pb.Script.Eval($"return (function(...) {Check} end)('{kind}', fuzz_data)");
    }

    private static readonly string[] Kinds = ["dravik.test.Hand", "dravik.test.Scalars", "dravik.test.Node", "dravik.legacy.Settings"];

    /// <summary>
    /// Lengths run from 0 to 47 bytes, and 600 rounds over four types give each type 150 inputs. An
    /// `error` outcome is required, to show that the inputs do reach the failure paths.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomBytesDecodeOrRaise(int seed)
    {
        var random = new Random(seed);
        var outcomes = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var data = new byte[random.Next(0, 48)];
            random.NextBytes(data);
            outcomes.Add(Run(Kinds[i % Kinds.Length], data));
        }
        Assert.Contains("error", outcomes);
    }

    /// <summary>
    /// Starting from valid messages gets edits past the first tag, where purely random bytes often
    /// stop. Both outcomes must occur over the 900 rounds. They are sorted before the comparison
    /// because a `HashSet` promises no order.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void MutatedMessagesDecodeOrRaise(int seed)
    {
        var random = new Random(seed);
        var hand = new Hand { Owner = "bob", Coins = 1L << 40 };
        hand.Cards.Add(new Card { Suit = Suit.Hearts, Rank = 5 });
        hand.PackedInts.Add([1, 200, -3]);
        hand.Scores.Add("a", 1);
        hand.BySlot.Add(2, new Card { Rank = 1 });
        hand.Deltas.Add(-77);
        var samples = new (string Kind, byte[] Bytes)[]
        {
            ("dravik.test.Hand", hand.ToByteArray()),
            ("dravik.test.Scalars", new Scalars { I64 = -1, Text = "t", Db = 0.25, Suit = Suit.Spades, S32 = -9 }.ToByteArray()),
            ("dravik.test.Node", new Node { Name = "a", Child = new Node { Name = "b", Child = new Node() } }.ToByteArray()),
        };
        var outcomes = new HashSet<string>();
        for (int i = 0; i < 900; i++)
        {
            var (kind, original) = samples[i % samples.Length];
            outcomes.Add(Run(kind, Mutate(random, original)));
        }
        Assert.Equal(["error", "ok"], outcomes.Order());
    }

    /// <summary>
    /// Applies one to three edits to a copy, so the sample stays intact for later rounds. An edit
    /// overwrites a byte, cuts off the tail, inserts a byte or flips one bit.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] original)
    {
        var bytes = new List<byte>(original);
        int edits = random.Next(1, 4);
        // A cut at position 0 empties the list. The count check then ends the loop, since indexing
        // an empty list would throw.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveRange(at, bytes.Count - at); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes[at] ^= (byte)(1 << random.Next(8)); break;
            }
        }
        return [.. bytes];
    }

    /// <summary>
    /// `rand(n)` returns 1 to n. Its product stays below 2^63, so the state never overflows; seed
    /// 21 steps to 1698996010, and the first `rand(6)` gives 5. Each round builds a format of one
    /// to six characters and up to 23 bytes, then runs one of seven calls under `pcall`. `buffer`
    /// takes just the first result of its `require`, so `...` still fills `seed` and `rounds`. `pb`
    /// and `kinds` are read as globals.
    /// </summary>
    private const string WireFuzz = """
        local slice, buffer, seed, rounds = require 'pb.slice', require 'pb.buffer', ...
        local formats = 'vdqscbfFijuxyIJUXYtS@*+()#z'
        local state = seed
        local function rand(n) state = (state * 1103515245 + 12345) % 2147483648 return state % n + 1 end
        local errors, ok = 0, 0
        for round = 1, rounds do
          local fmt = {}
          for i = 1, rand(6) do local k = rand(#formats) fmt[i] = formats:sub(k, k) end
          fmt = table.concat(fmt)
          local bytes = {}
          for i = 1, rand(24) - 1 do bytes[i] = string.char(rand(256) - 1) end
          bytes = table.concat(bytes)
          local args = { rand(40) - 20, 'x' .. rand(9), rand(3) - 2, bytes }
          local s = slice.new(bytes)
          local calls = {
            function() return s:unpack(fmt, table.unpack(args)) end,
            function() return buffer.new():pack(fmt, table.unpack(args)):result() end,
            function() s:enter() return s:level() end,
            function() return s:leave(rand(3)) end,
            function() return pb.decode(kinds[rand(#kinds)], s) end,
            function() return pb.unpack(bytes, kinds[rand(#kinds)]) end,
            function() return pb.decode(kinds[rand(#kinds)], buffer.new(bytes)) end,
          }
          local done, err = pcall(calls[rand(#calls)])
          if done then ok = ok + 1 else assert(type(err) == 'string', 'error is not a message') errors = errors + 1 end
          if round % 7 == 0 then collectgarbage() else collectgarbage('step') end
        end
        return show(errors > 0, ok > 0)
        """;

    /// <summary>
    /// `kinds` must be set before the script runs. The result `true true` means that the 1500
    /// rounds produced at least one error and one success.
    /// </summary>
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void RandomFormatsAndBytesThroughTheWireModulesOnlyRaiseLuaErrors(int seed)
    {
        pb.Script.Run("kinds = { 'dravik.test.Hand', 'dravik.test.Scalars', 'dravik.test.Node', 'dravik.legacy.Settings', 'dravik.extras.WithGroup' }");
        Assert.Equal("true true", pb.Script.Eval($"return (function(...) {WireFuzz} end)({seed}, 1500)"));
    }

    /// <summary>
    /// Checks only that a failure is a string; nothing is encoded again. The hooks are registered
    /// for each option but run just under `enable_hooks`, where the Card hook steps the collector
    /// in the middle of a decode.
    /// </summary>
    [Theory]
    [InlineData(31, "use_default_metatable")]
    [InlineData(32, "decode_default_message")]
    [InlineData(33, "enable_hooks")]
    [InlineData(34, "int64_as_hexstring")]
    public void RandomBytesDecodeOrRaiseUnderEveryOption(int seed, string option)
    {
        pb.Script.Run($$"""
            pb.option '{{option}}'
            pb.option 'decode_default_array'
            pb.hook('dravik.test.Card', function(t) collectgarbage('step') t.hooked = true end)
            pb.hook('dravik.test.Suit', function(v) return v end)
            pb.defaults('*map', {})
            """);
        var random = new Random(seed);
        for (int i = 0; i < 400; i++)
        {
            var data = new byte[random.Next(0, 40)];
            random.NextBytes(data);
            pb.SetBytes("fuzz_data", data);
            pb.Script.Eval($"local ok, e = pcall(pb.decode, '{Kinds[i % Kinds.Length]}', fuzz_data) " +
                            "assert(ok or type(e) == 'string') if " + (i % 10) + " == 0 then collectgarbage() end return 1");
        }
    }

    /// <summary>
    /// `value(3)` can pick a table (2 choices in 10), but its children get depth 4, where `rand(8)`
    /// leaves plain values alone, so nesting ends there. A top value that is not a table is wrapped
    /// under a random name, and a nil one gives an empty table. Whatever encodes must also decode.
    /// </summary>
    private const string EncodeFuzz = """
        local seed, rounds = ...
        local state = seed
        local function rand(n) state = (state * 1103515245 + 12345) % 2147483648 return state % n + 1 end
        local names = { 'owner', 'cards', 'packed_ints', 'plain_ints', 'tags', 'scores', 'by_slot', 'coins', 'item',
          'bonus', 'suits', 'weights', 'maybe', 'deltas', 'suit', 'rank', 'i64', 'u64', 'flag', 'text', 'name', 'child',
          'volume', 'mode', 'enabled', 'packed', 'item', 'entry', 'x', 'n' }
        local function value(depth)
          local k = rand(depth > 3 and 8 or 10)
          if k == 1 then return rand(1000) - 500 end
          if k == 2 then return (rand(1000) - 500) / 7 end
          if k == 3 then return ({ 'HEARTS', 'SPADES', 'x', '', '#12', '#0x10', '1e400', '-0' })[rand(8)] end
          if k == 4 then return rand(2) == 1 end
          if k == 5 then return math.mininteger end
          if k == 6 then return function() end end
          if k == 7 then return 2^63 end
          if k == 8 then return nil end
          local t = {}
          for i = 1, rand(5) do
            if rand(2) == 1 then t[names[rand(#names)]] = value(depth + 1) else t[i] = value(depth + 1) end
          end
          return t
        end
        local errors, ok = 0, 0
        for round = 1, rounds do
          local kind = kinds[rand(#kinds)]
          local t = value(3)
          if type(t) ~= 'table' then t = { [names[rand(#names)]] = t } end
          local done, bytes = pcall(pb.encode, kind, t)
          if done then
            ok = ok + 1
            assert(pcall(pb.decode, kind, bytes), 'encoded bytes do not decode')
          else
            assert(type(bytes) == 'string', 'error is not a message')
            errors = errors + 1
          end
          if round % 5 == 0 then collectgarbage() end
        end
        return show(errors > 0, ok > 0)
        """;

    /// <summary>
    /// The hooks return values of the wrong kind on purpose: 5 in place of a Card with rank 1, and
    /// a table in place of the suit `x`. With `enable_enchooks` these must end in a string error or
    /// in bytes that decode.
    /// </summary>
    [Theory]
    [InlineData(41, "enable_enchooks")]
    [InlineData(42, "encode_default_values")]
    [InlineData(43, "encode_order")]
    public void RandomTablesEncodeOrRaise(int seed, string option)
    {
        pb.Script.Run($$"""
            kinds = { 'dravik.test.Hand', 'dravik.test.Scalars', 'dravik.test.Node', 'dravik.legacy.Settings', 'dravik.extras.WithGroup' }
            pb.option '{{option}}'
            pb.encode_hook('dravik.test.Card', function(t) collectgarbage('step') if type(t) == 'table' and t.rank == 1 then return 5 end end)
            pb.encode_hook('dravik.test.Suit', function(v) if v == 'x' then return {} end end)
            """);
        Assert.Equal("true true", pb.Script.Eval($"return (function(...) {EncodeFuzz} end)({seed}, 1500)"));
    }
}
