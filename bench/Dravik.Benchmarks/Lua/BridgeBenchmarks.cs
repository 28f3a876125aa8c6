using System.Runtime.InteropServices;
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
    private const int Calls = 10_000;

    private LuaScriptState _bridge = null!;
    private LuaFunctionRef _bridgeStatic = null!, _bridgeInstance = null!, _bridgeProperty = null!, _bridgeCallback = null!;

    private NLua.Lua _nlua = null!;
    private NLua.LuaFunction _nluaStatic = null!, _nluaInstance = null!, _nluaProperty = null!, _nluaCallback = null!;

    private RawLua _raw = null!;
    private static readonly LuaFunction RawAdd = RawAddImpl;
    private int _rawLoop, _rawCallback;

    private const string Loops = """
        function staticLoop(n) local f = BenchMath.Add local s = 0 for i = 1, n do s = f(i, 2) end return s end
        function instanceLoop(n) local o = obj local s = 0 for i = 1, n do s = o:Scale(i) end return s end
        function propertyLoop(n) local o = obj local p for i = 1, n do p = o.Position end return p end
        function callback(x) return x end
        """;

    [GlobalSetup]
    public void Setup()
    {
        _bridge = new LuaScriptState();
        BenchBindings.Bind(_bridge);
        LuaStack.PushAny(_bridge.Handle, new BenchObject());
        _bridge.Lua.SetGlobal("obj");
        _bridge.DoString(Loops);
        _bridgeStatic = _bridge.GetFunction("staticLoop")!;
        _bridgeInstance = _bridge.GetFunction("instanceLoop")!;
        _bridgeProperty = _bridge.GetFunction("propertyLoop")!;
        _bridgeCallback = _bridge.GetFunction("callback")!;

        _nlua = new NLua.Lua();
        _nlua.DoString("BenchMath = {}");
        _nlua.RegisterFunction("BenchMath.Add", typeof(BenchMath).GetMethod(nameof(BenchMath.Add)));
        _nlua["obj"] = new BenchObject();
        _nlua.DoString(Loops);
        _nluaStatic = _nlua.GetFunction("staticLoop");
        _nluaInstance = _nlua.GetFunction("instanceLoop");
        _nluaProperty = _nlua.GetFunction("propertyLoop");
        _nluaCallback = _nlua.GetFunction("callback");

        _raw = new RawLua();
        _raw.OpenLibs();
        _raw.NewTable();
        _raw.PushCFunction(RawAdd);
        _raw.SetField(-2, "Add");
        _raw.SetGlobal("BenchMath");
        _raw.DoString(Loops);
        _raw.GetGlobal("staticLoop");
        _rawLoop = _raw.Ref(LuaRegistry.Index);
        _raw.GetGlobal("callback");
        _rawCallback = _raw.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bridge.Dispose();
        _nlua.Dispose();
        _raw.Dispose();
    }

    private static int RawAddImpl(IntPtr l)
    {
        var lua = RawLua.FromIntPtr(l);
        lua.PushNumber(lua.ToNumber(1) + lua.ToNumber(2));
        return 1;
    }

    // (a) static call with two numbers
    [Benchmark(OperationsPerInvoke = Calls)]
    public double StaticCall_Bridge() => _bridgeStatic.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public object StaticCall_NLua() => _nluaStatic.Call(Calls)[0];

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public double StaticCall_RawKeraLua()
    {
        _raw.RawGetInteger(LuaRegistry.Index, _rawLoop);
        _raw.PushInteger(Calls);
        _raw.PCall(1, 1, 0);
        var result = _raw.ToNumber(-1);
        _raw.Pop(1);
        return result;
    }

    // (b) instance method on an object handle
    [Benchmark(OperationsPerInvoke = Calls)]
    public double InstanceCall_Bridge() => _bridgeInstance.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public object InstanceCall_NLua() => _nluaInstance.Call(Calls)[0];

    // (c) reading a value-type property
    [Benchmark(OperationsPerInvoke = Calls)]
    public void ValueProperty_Bridge() => _bridgeProperty.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public object ValueProperty_NLua() => _nluaProperty.Call(Calls)[0];

    // (d) host-to-Lua callback with one argument
    [Benchmark(OperationsPerInvoke = Calls)]
    public void Callback_Bridge()
    {
        for (var i = 0; i < Calls; i++)
            _bridgeCallback.Call(1.5);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Callback_NLua()
    {
        for (var i = 0; i < Calls; i++)
            _nluaCallback.Call(1.5);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Callback_RawKeraLuaPcall()
    {
        var l = _raw.Handle;
        for (var i = 0; i < Calls; i++)
        {
            _raw.RawGetInteger(LuaRegistry.Index, _rawCallback);
            _raw.PushNumber(1.5);
            _raw.PCall(1, 0, 0);
        }
        GC.KeepAlive(l);
    }
}
