/*
 * Times decoding and encoding of one generated document through the Lua JSON module and through
 * System.Text.Json. Setup parses the document once for each write benchmark and keeps the Lua
 * functions, the JSON text and the decoded table in the Lua registry, so the timed Lua work is
 * fetching them, the call and a pop. Call leaves one value on the Lua stack, which its caller has
 * to pop or take with Ref. The throughput column works apart from this state: it rebuilds the
 * document to learn its size, which is right only because generation is deterministic.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Dravik.Lua.Interop;
using Dravik.Lua.Modules.Json;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// cjson encode/decode of a ~100 KB game-state document, crossing into and out of Lua tables, against
/// System.Text.Json on the same document (parsed into JsonDocument and into the JsonNode object model, and
/// serialised back from each). The MB/s column is the document size over the mean time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ThroughputConfig))]
public class JsonBenchmarks
{
    private LuaState lua = null!;
    private byte[] document = [];
    private JsonDocument parsedDocument = null!;
    private JsonNode parsedNode = null!;
    /// <summary>
    /// Registry keys, valid only in the state held by lua; they also keep the values from being
    /// collected between iterations.
    /// </summary>
    private int decodeRef;
    private int encodeRef;
    private int textRef;
    private int tableRef;

    // The column is computed in the host process, not the one that ran the setup, so the size is derived the
    // same deterministic way in both.
    private static readonly Lazy<int> Size = new(() => GameStateDocument.Create(TargetBytes).Length);

    private const int TargetBytes = 100 * 1024;

    private static int DocumentBytes => Size.Value;

    [GlobalSetup]
    public void Setup()
    {
        document = GameStateDocument.Create(TargetBytes);
        parsedDocument = JsonDocument.Parse(document);
        parsedNode = JsonNode.Parse(document)!;

        lua = new LuaState();
        lua.OpenLibs();
        LuaBoundary.Install(lua);
        JsonModule.Open(lua);
        // Open leaves the module table on top of the stack. Ref pops the field just read, so the
        // table is on top again for the second lookup, and the Pop after that removes it.
        lua.GetField(-1, "decode");
        decodeRef = lua.Ref(LuaRegistry.Index);
        lua.GetField(-1, "encode");
        encodeRef = lua.Ref(LuaRegistry.Index);
        lua.Pop(1);
        lua.PushBuffer(document);
        textRef = lua.Ref(LuaRegistry.Index);

        // Decoding has to come first, since its result is the table that the encode benchmark
        // reads. The encode call then runs once, and its text is dropped.
        Call(decodeRef, textRef);
        tableRef = lua.Ref(LuaRegistry.Index);
        Call(encodeRef, tableRef);
        lua.Pop(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        parsedDocument.Dispose();
        lua.Dispose();
    }

    /// <summary>
    /// Pushes the function, then its argument, and has PCall swap them for a single result. A Lua
    /// error becomes an exception carrying Lua's message, so a failing codec cannot pass for a fast
    /// one.
    /// </summary>
    private void Call(int function, int argument)
    {
        lua.RawGetInteger(LuaRegistry.Index, function);
        lua.RawGetInteger(LuaRegistry.Index, argument);
        if (lua.PCall(1, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
    }

    [Benchmark(Description = "cjson.decode into Lua tables")]
    public void CjsonDecode()
    {
        Call(decodeRef, textRef);
        // Keeps the stack level and releases the decoded tables to Lua's collector, whose work
        // therefore counts in the timing.
        lua.Pop(1);
    }

    [Benchmark(Description = "cjson.encode from Lua tables")]
    public void CjsonEncode()
    {
        Call(encodeRef, tableRef);
        lua.Pop(1);
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json parse to JsonDocument")]
    public void JsonDocumentParse()
    {
        // Disposing returns the pooled memory behind the document, so the next parse can reuse it.
        using var parsed = JsonDocument.Parse(document);
    }

    [Benchmark(Description = "System.Text.Json parse to JsonNode model")]
    public JsonNode JsonNodeParse() => JsonNode.Parse(document)!;

    [Benchmark(Description = "System.Text.Json write JsonDocument")]
    public long JsonDocumentWrite() => Write(parsedDocument.WriteTo);

    /// <summary>
    /// The lambda is needed because JsonNode.WriteTo has an optional options parameter and so does
    /// not convert to the delegate type directly.
    /// </summary>
    [Benchmark(Description = "System.Text.Json write JsonNode model")]
    public long JsonNodeWrite() => Write(writer => parsedNode.WriteTo(writer));

    private static long Write(Action<Utf8JsonWriter> write)
    {
        // Room for twice the document, so that escaping or the writer's requests for spare space
        // are unlikely to make the buffer grow during the timing.
        var output = new System.Buffers.ArrayBufferWriter<byte>(DocumentBytes * 2);
        // Disposing flushes the writer; read earlier, WrittenCount would miss the bytes still
        // pending.
        using (var writer = new Utf8JsonWriter(output))
            write(writer);
        return output.WrittenCount;
    }

    private sealed class ThroughputConfig : ManualConfig
    {
        public ThroughputConfig() => AddColumn(new ThroughputColumn());
    }

    /// <summary>MB/s of the benchmark document at the measured mean time.</summary>
    private sealed class ThroughputColumn : IColumn
    {
        public string Id => "Throughput";
        public string ColumnName => "MB/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Document megabytes (10^6 bytes) processed per second";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var report = summary[benchmarkCase];
            // A benchmark that failed or did not run has no statistics and shows a dash; the zero
            // check gives the same for an empty document.
            if (report?.ResultStatistics is not { } statistics || DocumentBytes == 0)
                return "-";
            // Mean is in nanoseconds. A document of 102,000 bytes at a mean of 500,000 ns is 0.102
            // MB in 0.0005 s, shown as 204.0.
            var seconds = statistics.Mean / 1e9;
            return (DocumentBytes / 1e6 / seconds).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
