/*
 * Compares encoding and decoding one game reply as protobuf from Lua with System.Text.Json on an
 * equal C# object. Setup loads the schema into a Lua state, defines the global functions encode
 * and decode, and stores one encoded reply for decode to read. It then serializes the sample
 * document for the JSON side. The Lua benchmarks go through CallGlobal, while the JSON ones call
 * the serializer directly.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Dravik.Lua.Interop;
using Dravik.Lua.Modules.Protobuf;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// pb.encode / pb.decode of a typical game-state reply (player, reels with symbols, win lines, jackpots), from and to
/// Lua tables, against System.Text.Json serializing and deserializing the same document as C# objects. Throughput
/// in MB/s is each format's size (printed at setup) divided by the mean time.
/// </summary>
[MemoryDiagnoser]
public class ProtobufBenchmarks
{
    // protoc -o of spin_reply.proto (next to this file), base64.
    private const string DescriptorSet = """
        CqMHChBzcGluX3JlcGx5LnByb3RvEgxkcmF2aWsuYmVuY2giRAoGU3ltYm9sEg4KAmlkGAEgASgFUgJpZBISCgRuYW1lGAIgASgJ
        UgRuYW1lEhYKBndlaWdodBgDIAEoBVIGd2VpZ2h0ImIKBFJlZWwSFAoFaW5kZXgYASABKAVSBWluZGV4EhQKBXN0b3BzGAIgAygF
        UgVzdG9wcxIuCgd2aXNpYmxlGAMgAygLMhQuZHJhdmlrLmJlbmNoLlN5bWJvbFIHdmlzaWJsZSKBAQoHV2luTGluZRISCgRsaW5l
        GAEgASgFUgRsaW5lEhYKBnN5bWJvbBgCIAEoBVIGc3ltYm9sEhQKBWNvdW50GAMgASgFUgVjb3VudBIWCgZwYXlvdXQYBCABKANS
        BnBheW91dBIcCglwb3NpdGlvbnMYBSADKAVSCXBvc2l0aW9ucyKMAQoGUGxheWVyEg4KAmlkGAEgASgJUgJpZBIaCghuaWNrbmFt
        ZRgCIAEoCVIIbmlja25hbWUSGAoHYmFsYW5jZRgDIAEoA1IHYmFsYW5jZRIUCgVsZXZlbBgEIAEoBVIFbGV2ZWwSDgoCeHAYBSAB
        KAFSAnhwEhYKBmJhZGdlcxgGIAMoCVIGYmFkZ2VzIrsDCglTcGluUmVwbHkSGQoIcm91bmRfaWQYASABKANSB3JvdW5kSWQSEgoE
        Y29kZRgCIAEoBVIEY29kZRIYCgdtZXNzYWdlGAMgASgJUgdtZXNzYWdlEiwKBnBsYXllchgEIAEoCzIULmRyYXZpay5iZW5jaC5Q
        bGF5ZXJSBnBsYXllchIoCgVyZWVscxgFIAMoCzISLmRyYXZpay5iZW5jaC5SZWVsUgVyZWVscxIpCgR3aW5zGAYgAygLMhUuZHJh
        dmlrLmJlbmNoLldpbkxpbmVSBHdpbnMSGwoJdG90YWxfd2luGAcgASgDUgh0b3RhbFdpbhIdCgpmcmVlX3NwaW5zGAggASgIUglm
        cmVlU3BpbnMSJgoPZnJlZV9zcGluc19sZWZ0GAkgASgFUg1mcmVlU3BpbnNMZWZ0EkEKCGphY2twb3RzGAogAygLMiUuZHJhdmlr
        LmJlbmNoLlNwaW5SZXBseS5KYWNrcG90c0VudHJ5UghqYWNrcG90cxo7Cg1KYWNrcG90c0VudHJ5EhAKA2tleRgBIAEoCVIDa2V5
        EhQKBXZhbHVlGAIgASgDUgV2YWx1ZToCOAFiBnByb3RvMw==
        """;

    /// <summary>
    /// Leaves reply, encode and decode as globals. decode looks up the global encoded when it is
    /// called, so it can be defined before that value exists. The payouts add up to total_win: 1250
    /// * (1 + ... + 10) = 68750. Any change here has to be repeated in SpinReplyDocument.Sample, or
    /// the two sides stop measuring the same data.
    /// </summary>
    private const string BuildReply = """
        local reels = {}
        for r = 1, 5 do
          local stops, visible = {}, {}
          for s = 1, 20 do stops[s] = (r * 7 + s * 3) % 12 end
          for v = 1, 3 do visible[v] = { id = v + r, name = 'symbol_' .. (v + r), weight = 10 * v } end
          reels[r] = { index = r, stops = stops, visible = visible }
        end
        local wins = {}
        for w = 1, 10 do
          wins[w] = { line = w, symbol = w % 6 + 1, count = 3 + w % 3, payout = w * 1250, positions = { 0, 1, 2, 1, 0 } }
        end
        reply = {
          round_id = 81234567890, code = 0, message = 'ok',
          player = { id = 'p-20931', nickname = 'LuckySeven', balance = 1234567, level = 42, xp = 5512.5,
                     badges = { 'first_win', 'big_win', 'streak_5' } },
          reels = reels, wins = wins, total_win = 68750, free_spins = true, free_spins_left = 7,
          jackpots = { mini = 5000, minor = 25000, major = 250000, grand = 1000000 },
        }
        function encode() return pb.encode('dravik.bench.SpinReply', reply) end
        function decode() return pb.decode('dravik.bench.SpinReply', encoded) end
        """;

    private LuaState lua = null!;
    private SpinReplyDocument document = null!;
    private byte[] json = [];

    [GlobalSetup]
    public void Setup()
    {
        lua = new LuaState();
        lua.OpenLibs();
        LuaBoundary.Install(lua);
        // Open leaves the module table on the stack, and SetGlobal pops it into the global that
        // the chunks use.
        PbModule.Open(lua);
        lua.SetGlobal("pb");
        // The literal is wrapped over several lines, so they are trimmed and joined before
        // decoding.
        lua.PushBuffer(Convert.FromBase64String(string.Concat(DescriptorSet.Split('\n').Select(s => s.Trim()))));
        lua.SetGlobal("schema");
        // The schema must be loaded before the first encode, which looks up its message type by
        // name. The assert turns a false result into a Lua error, so a rejected schema stops the
        // setup.
        Run("assert(pb.load(schema))");
        Run(BuildReply);
        // Has to follow BuildReply, which defines encode, and precede any call of decode.
        Run("encoded = encode()");
        lua.GetGlobal("encoded");
        // The length of the byte array is the encoded size. The pop after it leaves the stack as
        // it was.
        int pbSize = lua.ToBuffer(-1).Length;
        lua.Pop(1);

        document = SpinReplyDocument.Sample();
        json = JsonSerializer.SerializeToUtf8Bytes(document);
        Console.WriteLine($"// sizes: protobuf {pbSize} bytes, JSON {json.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => lua.Dispose();

    /// <summary>
    /// DoString returns true on failure, with the message on top of the stack. It compiles its text
    /// on each call, so it serves the setup only.
    /// </summary>
    private void Run(string code)
    {
        if (lua.DoString(code))
            throw new InvalidOperationException(lua.ToString(-1));
    }

    /// <summary>
    /// Calls a function that is already compiled. The one result is popped, so the stack does not
    /// grow over repeated iterations.
    /// </summary>
    private void CallGlobal(string name)
    {
        lua.GetGlobal(name);
        if (lua.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        lua.Pop(1);
    }

    [Benchmark]
    public void PbEncode() => CallGlobal("encode");

    [Benchmark]
    public void PbDecode() => CallGlobal("decode");

    /// <summary>
    /// Returning the array hands it to BenchmarkDotNet, which keeps the work from being optimized
    /// away.
    /// </summary>
    [Benchmark(Baseline = true)]
    public byte[] JsonSerialize() => JsonSerializer.SerializeToUtf8Bytes(document);

    [Benchmark]
    public SpinReplyDocument? JsonDeserialize() => JsonSerializer.Deserialize<SpinReplyDocument>(json);
}
