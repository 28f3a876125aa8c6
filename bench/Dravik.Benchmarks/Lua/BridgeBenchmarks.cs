/*
 * Prepares three separate Lua states, one per binding layer, loads the same Lua source into each
 * and times equal work on them. For the static, instance and property cases a single host call
 * starts a Lua loop that crosses into .NET on each turn; for the callback case the loop is in C#
 * and crosses the other way. Setup must register BenchMath and obj under the same names wherever
 * the loops use them, because the source looks them up as globals. The raw state has no obj, so
 * only its static loop and callback are run.
 */
using BenchmarkDotNet.Attributes;
using Dravik.Lua;
using Dravik.Lua.Marshalling;
using Dravik.Lua.References;
using KeraLua;
using RawLua = KeraLua.Lua;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// The Lua bridge against NLua (the same work) and raw KeraLua (the reference limit). Each benchmark runs a loop of
/// <see cref="Calls"/> calls, so figures are per call: (a) a bound static call with two numbers, (b) a bound
/// instance method on an object handle, (c) reading a value-type property, (d) a host-to-Lua callback with one
/// argument.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BridgeBenchmarks
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, which divides the measured time and allocation; a loop
    /// that ran a different number of turns would give wrong per-call figures.
    /// </summary>
    private const int Calls = 10_000;

    private LuaScriptState bridge = null!;
    private LuaFunctionRef bridgeStatic = null!, bridgeInstance = null!, bridgeProperty = null!, bridgeCallback = null!;

    private NLua.Lua nlua = null!;
    private NLua.LuaFunction nluaStatic = null!, nluaInstance = null!, nluaProperty = null!, nluaCallback = null!;

    private RawLua raw = null!;
    /// <summary>
    /// Lua keeps only a native pointer to this delegate. The static field holds it reachable, since
    /// a collected delegate would leave Lua calling freed code.
    /// </summary>
    private static readonly LuaFunction RawAdd = RawAddImpl;
    /// <summary>
    /// Registry keys returned by Ref, used to fetch the functions without a global lookup by name.
    /// </summary>
    private int rawLoop, rawCallback;

    /// <summary>
    /// The loops copy the function or object into a local first, so global lookups stay out of the
    /// timed turns. Each returns its last value: with n = 10,000, staticLoop gives 10,002 and
    /// instanceLoop gives 15,000 at the default Factor of 1.5.
    /// </summary>
    private const string Loops = """
        function staticLoop(n) local f = BenchMath.Add local s = 0 for i = 1, n do s = f(i, 2) end return s end
        function instanceLoop(n) local o = obj local s = 0 for i = 1, n do s = o:Scale(i) end return s end
        function propertyLoop(n) local o = obj local p for i = 1, n do p = o.Position end return p end
        function callback(x) return x end
        """;

    [GlobalSetup]
    public void Setup()
    {
        bridge = new LuaScriptState();
        BenchBindings.Bind(bridge);
        LuaStack.PushAny(bridge.Handle, new BenchObject());
        bridge.Lua.SetGlobal("obj");
        bridge.DoString(Loops);
        bridgeStatic = bridge.GetFunction("staticLoop")!;
        bridgeInstance = bridge.GetFunction("instanceLoop")!;
        bridgeProperty = bridge.GetFunction("propertyLoop")!;
        bridgeCallback = bridge.GetFunction("callback")!;

        nlua = new NLua.Lua();
        // The table has to exist first, because the dotted name in the next call addresses a field
        // inside it.
        nlua.DoString("BenchMath = {}");
        nlua.RegisterFunction("BenchMath.Add", typeof(BenchMath).GetMethod(nameof(BenchMath.Add)));
        nlua["obj"] = new BenchObject();
        nlua.DoString(Loops);
        nluaStatic = nlua.GetFunction("staticLoop");
        nluaInstance = nlua.GetFunction("instanceLoop");
        nluaProperty = nlua.GetFunction("propertyLoop");
        nluaCallback = nlua.GetFunction("callback");

        raw = new RawLua();
        raw.OpenLibs();
        raw.NewTable();
        raw.PushCFunction(RawAdd);
        // Index -2 is the new table, just below the pushed function. SetField pops the function
        // and SetGlobal then pops the table, leaving the stack level.
        raw.SetField(-2, "Add");
        raw.SetGlobal("BenchMath");
        raw.DoString(Loops);
        raw.GetGlobal("staticLoop");
        // Ref pops the function that GetGlobal pushed and stores it in the registry, which also
        // keeps it from being collected.
        rawLoop = raw.Ref(LuaRegistry.Index);
        raw.GetGlobal("callback");
        rawCallback = raw.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bridge.Dispose();
        nlua.Dispose();
        raw.Dispose();
    }

    private static int RawAddImpl(IntPtr l)
    {
        var lua = RawLua.FromIntPtr(l);
        lua.PushNumber(lua.ToNumber(1) + lua.ToNumber(2));
        // The return value tells Lua how many results to take from the top of the stack.
        return 1;
    }

    // (a) static call with two numbers
    [Benchmark(OperationsPerInvoke = Calls)]
    public double StaticCall_Bridge() => bridgeStatic.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public object StaticCall_NLua() => nluaStatic.Call(Calls)[0];

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public double StaticCall_RawKeraLua()
    {
        // The function goes on the stack before its argument; PCall replaces both with one result,
        // and the Pop after reading it keeps the stack from growing over repeated invocations.
        raw.RawGetInteger(LuaRegistry.Index, rawLoop);
        raw.PushInteger(Calls);
        raw.PCall(1, 1, 0);
        var result = raw.ToNumber(-1);
        raw.Pop(1);
        return result;
    }

    // (b) instance method on an object handle
    [Benchmark(OperationsPerInvoke = Calls)]
    public double InstanceCall_Bridge() => bridgeInstance.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public object InstanceCall_NLua() => nluaInstance.Call(Calls)[0];

    // (c) reading a value-type property
    [Benchmark(OperationsPerInvoke = Calls)]
    public void ValueProperty_Bridge() => bridgeProperty.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public object ValueProperty_NLua() => nluaProperty.Call(Calls)[0];

    // (d) host-to-Lua callback with one argument
    [Benchmark(OperationsPerInvoke = Calls)]
    public void Callback_Bridge()
    {
        for (var i = 0; i < Calls; i++)
            bridgeCallback.Call(1.5);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Callback_NLua()
    {
        for (var i = 0; i < Calls; i++)
            nluaCallback.Call(1.5);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Callback_RawKeraLuaPcall()
    {
        var l = raw.Handle;
        for (var i = 0; i < Calls; i++)
        {
            raw.RawGetInteger(LuaRegistry.Index, rawCallback);
            raw.PushNumber(1.5);
            // Asking for zero results discards the callback's return value inside Lua, so no Pop
            // is needed in the loop.
            raw.PCall(1, 0, 0);
        }
        GC.KeepAlive(l);
    }
}
