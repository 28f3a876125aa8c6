using BenchmarkDotNet.Attributes;
using Dravik.Lua;
using Dravik.Lua.Marshalling;
using Dravik.Lua.References;

namespace Dravik.Benchmarks.Lua;

/// <summary>
/// What a value-type read costs against a bound static call (the baseline) in the same run, with the pieces it is
/// made of beside it: a number property (the instance-property path without a table), a static call that returns
/// a Vector3 instead of a number (the same call plus the table built from C#), and the same Vector3 table built in
/// pure Lua (creation, three keys, metatable). Lua's collector runs as in a game: every value is garbage at once
/// and is collected by the automatic incremental collector, whose share each figure includes. Each benchmark runs a
/// loop of <see cref="Calls"/> operations, so figures are per operation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ValueTypeBenchmarks
{
    private const int Calls = 10_000;

    private LuaScriptState state = null!;
    private LuaFunctionRef staticCall = null!, numberProperty = null!, vectorProperty = null!, vectorResult = null!, pureLua = null!;

    private const string Loops = """
        function staticLoop(n) local f = BenchMath.Add local s = 0 for i = 1, n do s = f(i, 2) end return s end
        function numberLoop(n) local o = obj local p for i = 1, n do p = o.Factor end return p end
        function resultLoop(n) local f = BenchMath.Point local p for i = 1, n do p = f(i, 2) end return p end
        function vectorLoop(n) local o = obj local p for i = 1, n do p = o.Position end return p end
        local mt, setmetatable = getmetatable(Vector3.New(0, 0, 0)), setmetatable
        function pureLuaLoop(n) local p for i = 1, n do p = setmetatable({ x = 1, y = 2, z = 3 }, mt) end return p end
        """;

    [GlobalSetup]
    public void Setup()
    {
        state = new LuaScriptState();
        BenchBindings.Bind(state);
        LuaStack.PushAny(state.Handle, new BenchObject());
        state.Lua.SetGlobal("obj");
        state.DoString(Loops);
        staticCall = state.GetFunction("staticLoop")!;
        numberProperty = state.GetFunction("numberLoop")!;
        vectorProperty = state.GetFunction("vectorLoop")!;
        vectorResult = state.GetFunction("resultLoop")!;
        pureLua = state.GetFunction("pureLuaLoop")!;
    }

    [GlobalCleanup]
    public void Cleanup() => state.Dispose();

    [Benchmark(OperationsPerInvoke = Calls, Baseline = true)]
    public double StaticCall() => staticCall.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void NumberProperty() => numberProperty.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Vector3Property() => vectorProperty.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Vector3Result() => vectorResult.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Vector3TableInPureLua() => pureLua.Call(Calls);
}
