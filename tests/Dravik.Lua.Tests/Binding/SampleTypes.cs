/*
 * Gives the binding tests small host types whose results are easy to work out by hand. The
 * attributes on SampleBindings decide what Lua sees: which types are bound, in which module, what
 * is left out and which extension methods are added to Shape. Vec3 is registered there as a value
 * type and crosses as a table, while Shape and Square cross as objects. The tests spell out names,
 * defaults and overload order from here, so a change to a member can change their expected values.
 */
using Dravik.Lua.Binding;
using Dravik.Lua.References;

namespace Dravik.Lua.Tests.Binding;

// Sample host types bound through the generator, covering the member kinds it binds.

internal struct Vec3(float x, float y, float z)
{
    /// <summary>
    /// The LuaValueType attribute names these fields as strings, so a rename has to be made there
    /// too; scripts see them in lower case.
    /// </summary>
    public float X = x, Y = y, Z = z;
}

internal enum Suit
{
    Hearts,
    /// <summary>
    /// A value that differs from the position in the list shows that Lua gets the number 5 and not
    /// the index 1.
    /// </summary>
    Spades = 5,
}

internal static class Calc
{
    /// <summary>
    /// Static, so the value outlives a Lua state; a test should set it before reading it.
    /// </summary>
    public static int Counter { get; set; }

    public static string Greeting = "hi";

    public static double Add(double a, double b) => a + b;

    /// <summary>A single untyped parameter: any Lua value binds.</summary>
    public static string KindOf(object value) => value.GetType().Name;

    /// <summary>Script functions through a nullable parameter: nil or a function both bind.</summary>
    public static double ApplyOrZero(LuaFunctionRef? function, double value) =>
        function is null ? 0 : function.Invoke<double, double>(value);

    /// <summary>
    /// The message must come out in Lua as the error text.
    /// </summary>
    public static void Fail(string message) => throw new InvalidOperationException(message);

    /// <summary>Integer, float and text parameters, for the range and nil checks of the bridge.</summary>
    public static int Half(int value) => value / 2;

    /// <summary>
    /// Returns its argument unchanged, so a wrong conversion would show in the result; 255 is the
    /// largest value that fits.
    /// </summary>
    public static byte Low(byte value) => value;

    public static float Narrow(float value) => value;

    /// <summary>
    /// The parameter is not nullable, so the binding refuses nil before the call, where this line
    /// would otherwise throw.
    /// </summary>
    public static string Shout(string text) => text.ToUpperInvariant();

    public static string ShoutOrNone(string? text) => text?.ToUpperInvariant() ?? "none";
}

internal class Shape
{
    public string Name { get; set; } = "shape";

    /// <summary>
    /// Set from C# by the tests and hidden from scripts by the Exclude on SampleBindings.
    /// </summary>
    public bool IsDestroyed { get; set; }

    public virtual double Area() => 0;

    public override string ToString() => "Shape " + Name;
}

internal sealed class Square : Shape
{
    /// <summary>
    /// Null until SetCallback is called; Fire does nothing before that.
    /// </summary>
    private Action<string>? callback;

    public const int Corners = 4;

    public Square()
    {
    }

    public Square(double side)
    {
        Side = side;
    }

    public double Side { get; set; }

    public Vec3 Position { get; set; }

    public Square? Child { get; set; }

    public override double Area() => Side * Side;

    public double Scale(double factor) => Side * factor;

    /// <summary>
    /// Position returns a copy of the struct, so a new value is assigned as a whole: (1, 2, 3)
    /// moved by (2, 2, 2) gives (3, 4, 5).
    /// </summary>
    public void Move(Vec3 delta) => Position = new Vec3(Position.X + delta.X, Position.Y + delta.Y, Position.Z + delta.Z);

    /// <summary>
    /// The three overloads differ only in the parameter type, and each marks its result with its
    /// own prefix, so a test can tell which one ran.
    /// </summary>
    public string Describe(int n) => "int " + n;

    public string Describe(string text) => "text " + text;

    public string Describe(Shape other) => "shape " + other.Name;

    public int Add(int a, int b = 10) => a + b;

    public Suit Suit { get; set; }

    public void SetCallback(Action<string> callback) => this.callback = callback;

    public void Fire(string text) => callback?.Invoke(text);

    /// <summary>
    /// On a tie the first argument is returned.
    /// </summary>
    public static Square Bigger(Square a, Square b) => a.Side >= b.Side ? a : b;
}

/// <summary>Extension methods bound as methods of <see cref="Shape"/>; the generic one is skipped.</summary>
internal static class ShapeExtensions
{
    /// <summary>
    /// Changes the given shape and returns the same one, so scripts can chain calls on it.
    /// </summary>
    public static Shape Renamed(this Shape shape, string name)
    {
        shape.Name = name;
        return shape;
    }

    public static string Tagged(this Shape shape, string tag = "tag") => tag + ":" + shape.Name;

    public static T Twice<T>(this T shape) where T : Shape => shape;
}

[LuaBindingList]
[LuaValueType(typeof(Vec3), "Vector3", "X", "Y", "Z")]
[LuaBind(typeof(Calc))]
[LuaBind(typeof(Square), Module = "Test.Shapes")]
[LuaBind(typeof(Shape), Module = "Test.Shapes", Exclude = ["IsDestroyed"], Extensions = [typeof(ShapeExtensions)])]
[LuaBind(typeof(Suit))]
internal static partial class SampleBindings;
