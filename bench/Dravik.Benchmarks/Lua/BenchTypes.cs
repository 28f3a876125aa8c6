using Dravik.Lua.Binding;

namespace Dravik.Benchmarks.Lua;

/// <summary>A three-float struct standing in for an engine vector.</summary>
public struct BenchVector(float x, float y, float z)
{
    public float X = x, Y = y, Z = z;
}

/// <summary>The static functions measured: the same two numbers in, a number or a vector out.</summary>
public static class BenchMath
{
    public static double Add(double a, double b) => a + b;

    public static BenchVector Point(double x, double y) => new((float)x, (float)y, 3);
}

/// <summary>The object measured: an instance method and a value-type property.</summary>
public sealed class BenchObject
{
    public double Factor { get; set; } = 1.5;

    public BenchVector Position { get; set; } = new(1, 2, 3);

    public double Scale(double value) => value * Factor;
}

[LuaBindingList]
[LuaValueType(typeof(BenchVector), "Vector3", "X", "Y", "Z")]
[LuaBind(typeof(BenchMath))]
[LuaBind(typeof(BenchObject))]
public static partial class BenchBindings;
