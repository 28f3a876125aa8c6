/*
 * Runs short Lua scripts against the sample types and checks that the generated bindings convert
 * arguments, choose overloads and report errors as scripts expect. Most tests take a new state
 * from BoundState.Create, and some push a C# object into it as a global so that both sides can be
 * compared. The two theories cover calls that succeed and calls that are refused; the facts cover
 * object identity, destroyed objects, value types, handle lifetime, delegates, the API model and
 * host exceptions.
 */
using Dravik.Lua.Interop;

namespace Dravik.Lua.Tests.Binding;

public class GeneratedBindingTests
{
    /// <summary>
    /// Integers come back as long and floats as double, hence 4L for Corners but 4.0 for Side.
    /// Add(1) gives 11 through the default of 10 for its second parameter. Half(8.0) is accepted
    /// because the float has a whole value. Describe picks its overload by the Lua type, and a
    /// Square fits the one that takes a Shape. Renamed changes the shape it is called on, so the
    /// later s:Tagged('t') sees the name a. Twice is generic and not bound, so it reads as nil.
    /// </summary>
    [Theory]
    [InlineData("return Calc.Add(1.5, 2)", 3.5)]
    [InlineData("local s = Test.Shapes.Square.New(3) return s:Area()", 9.0)]
    [InlineData("local s = Test.Shapes.Square.New(3) return s:Scale(2)", 6.0)]
    [InlineData("local s = Test.Shapes.Square.New() s.Side = 4 return s.Side", 4.0)]
    [InlineData("return Test.Shapes.Square.Corners", 4L)]
    [InlineData("return Suit.Spades", 5L)]
    [InlineData("local s = Test.Shapes.Square.New(2) return s:Add(1)", 11L)]
    [InlineData("local s = Test.Shapes.Square.New(2) return s:Add(1, 2)", 3L)]
    [InlineData("Calc.Counter = 7 return Calc.Counter", 7L)]
    [InlineData("return Calc.Greeting", "hi")]
    [InlineData("return Calc.ApplyOrZero(function(v) return v * 2 end, 4)", 8.0)]
    [InlineData("return Calc.ApplyOrZero(nil, 4)", 0.0)]
    [InlineData("return Calc.KindOf('x')", "String")]
    [InlineData("return Calc.Half(2147483647)", 1073741823L)]
    [InlineData("return Calc.Half(8.0)", 4L)]
    [InlineData("return Calc.Low(255)", 255L)]
    [InlineData("return Calc.Shout('a')", "A")]
    [InlineData("return Calc.ShoutOrNone(nil)", "none")]
    [InlineData("local s = Test.Shapes.Square.New(2) return s.Name", "shape")]
    [InlineData("local s = Test.Shapes.Square.New(2) return s:Describe(3)", "int 3")]
    [InlineData("local s = Test.Shapes.Square.New(2) return s:Describe('x')", "text x")]
    [InlineData("local s = Test.Shapes.Square.New(2) return s:Describe(s)", "shape shape")]
    [InlineData("local s = Test.Shapes.Square.New(2) return tostring(s)", "Shape shape")]
    [InlineData("local s = Test.Shapes.Square.New(2) return s:Renamed('a'):Tagged() .. ' ' .. s:Tagged('t')", "tag:a t:a")]
    [InlineData("return Test.Shapes.Square.New(2).Twice == nil", true)]
    [InlineData("local a, b = Test.Shapes.Square.New(2), Test.Shapes.Square.New(5) return Test.Shapes.Square.Bigger(a, b).Side", 5.0)]
    public void BoundMembersWork(string code, object expected)
    {
        using var lua = BoundState.Create();
        Assert.Equal(expected, lua.Eval(code));
    }

    /// <summary>
    /// Numbers must fit the parameter exactly: 3000000000 and -2147483649 are outside int, 2.9 is
    /// not whole, 256 and -1 are outside byte, and 1e300 is beyond float. Surplus arguments are
    /// refused too, not dropped. Calling s.Scale(5) with a dot puts 5 where the object belongs. The
    /// message for Renamed says Shape, even when called through a Square, because the extension is
    /// bound there.
    /// </summary>
    [Theory]
    [InlineData("Calc.Add('a', 1)", "invalid arguments to method: Calc.Add")]
    [InlineData("local s = Test.Shapes.Square.New(2) s:Describe(true)", "invalid arguments to method: Square.Describe")]
    [InlineData("local s = Test.Shapes.Square.New(2) s.Scale(5)", "invalid arguments to method: Square.Scale")]
    [InlineData("Test.Shapes.Square.New('x')", "invalid arguments to ctor method: Square.New")]
    [InlineData("Calc.Fail('host says no')", "host says no")]
    [InlineData("Calc.Half(3000000000)", "invalid arguments to method: Calc.Half")]
    [InlineData("Calc.Half(2.9)", "invalid arguments to method: Calc.Half")]
    [InlineData("Calc.Half(-2147483649)", "invalid arguments to method: Calc.Half")]
    [InlineData("Calc.Low(256)", "invalid arguments to method: Calc.Low")]
    [InlineData("Calc.Low(-1)", "invalid arguments to method: Calc.Low")]
    [InlineData("Calc.Narrow(1e300)", "invalid arguments to method: Calc.Narrow")]
    [InlineData("Calc.Shout(nil)", "invalid arguments to method: Calc.Shout")]
    [InlineData("Calc.Shout()", "invalid arguments to method: Calc.Shout")]
    [InlineData("Calc.Add(1, 2, 3)", "invalid arguments to method: Calc.Add")]
    [InlineData("local s = Test.Shapes.Square.New(2) s:Scale(2, 'extra')", "invalid arguments to method: Square.Scale")]
    [InlineData("local s = Test.Shapes.Square.New(2) s:Describe(nil)", "invalid arguments to method: Square.Describe")]
    [InlineData("local s = Test.Shapes.Square.New(2) s.Suit = 2.5", "invalid arguments to method: Square.Suit")]
    [InlineData("local s = Test.Shapes.Square.New(2) s.Renamed(5, 'x')", "invalid arguments to method: Shape.Renamed")]
    [InlineData("local s = Test.Shapes.Square.New(2) s.Side = 'wide'", "invalid arguments to method: Square.Side")]
    [InlineData("local s = Test.Shapes.Square.New(2) s.Missing = 1", "field or property Missing does not exist or is read-only in Square")]
    [InlineData("Test.Shapes.Square.Corners = 5", "field or property Corners does not exist or is read-only in Square")]
    public void ErrorsOfBoundFunctionsAreCaughtByPcallAtTheCallersLine(string statement, string message)
    {
        using var lua = BoundState.Create();
        var result = lua.Eval("local ok, e = pcall(function()\n" + statement + "\nend) return tostring(ok) .. '|' .. e");
        Assert.Equal("false|test:2: " + message, result);
    }

    [Fact]
    public void TheSameObjectIsAlwaysTheSameUserdataAndReachesBaseMembers()
    {
        using var lua = BoundState.Create();
        var square = new Square(2) { Name = "a" };
        var child = new Square(1) { Name = "b" };
        square.Child = child;
        // The nil lies below the object: SetGlobal takes the square off the top, and the Pop then
        // removes the nil, which leaves the stack as it was.
        lua.State.Lua.PushNil();
        Marshalling.LuaStack.PushAny(lua.State.Handle, square);
        lua.State.Lua.SetGlobal("sq");
        lua.State.Lua.Pop(1);
        // rawequal ignores metamethods, so it passes only if both reads give the very same
        // userdata. Name is declared on Shape and so tests the way to the base class.
        Assert.Equal(true, lua.Eval("return sq.Child == sq.Child and rawequal(sq.Child, sq.Child) and sq.Child.Name == 'b'"));
        Assert.Equal(1.0, lua.Eval("return sq.Child:Area()"));
    }

    [Fact]
    public void ADestroyedObjectReadsAsNilAndIndexingItFails()
    {
        using var lua = BoundState.Create();
        var square = new Square(2);
        Marshalling.LuaStack.PushAny(lua.State.Handle, square);
        lua.State.Lua.SetGlobal("sq");
        // The object is destroyed after it was pushed, so the global still holds its userdata;
        // each use must notice the change.
        square.IsDestroyed = true;
        Assert.Equal("false|test:1: attempt to index Side on a nil value",
            lua.Eval("local ok, e = pcall(function() return sq.Side end) return tostring(ok) .. '|' .. e"));
        Assert.Equal("false|test:1: attempt to index Area on a nil value",
            lua.Eval("local ok, e = pcall(function() local a = sq:Area() return a end) return tostring(ok) .. '|' .. e"));
        // Here the destroyed object is returned by a property, and the script gets a real nil
        // instead of a userdata.
        var holder = new Square(1) { Child = square };
        Marshalling.LuaStack.PushAny(lua.State.Handle, holder);
        lua.State.Lua.SetGlobal("holder");
        Assert.Equal(true, lua.Eval("return holder.Child == nil"));
    }

    [Fact]
    public void ValueTypesCrossAsTablesWithTheirLuaMetatable()
    {
        using var lua = BoundState.Create();
        var square = new Square(1) { Position = new Vec3(1, 2, 3) };
        Marshalling.LuaStack.PushAny(lua.State.Handle, square);
        lua.State.Lua.SetGlobal("sq");
        Assert.Equal("(1.00, 2.00, 3.00)", lua.Eval("return tostring(sq.Position)"));
        // The move is (1, 1, 1) * 2 = (2, 2, 2), which takes (1, 2, 3) to (3, 4, 5).
        lua.Eval("sq:Move(Vector3.New(1, 1, 1) * 2)");
        Assert.Equal(new Vec3(3, 4, 5), square.Position);
        // A plain table with the right fields is accepted without the metatable, and X goes from 3
        // to 4.
        lua.Eval("sq:Move({ x = 1, y = 0, z = 0 })");
        Assert.Equal(4f, square.Position.X);
        // A Vector2 is refused where a Vector3 is needed. tostring uses only its first argument,
        // so the error message from pcall is ignored.
        Assert.Equal("false", lua.Eval("return tostring(pcall(sq.Move, sq, Vector2.New(1, 1)))"));
    }

    [Fact]
    public void ObjectHandlesAreFreedWhenLuaCollectsTheirUserdata()
    {
        using var lua = BoundState.Create();
        // Each square is local to one pass of the loop, so after it nothing in the script holds
        // any of the 100.
        lua.Eval("for i = 1, 100 do local s = Test.Shapes.Square.New(i) end");
        lua.State.Collect();
        lua.State.Collect();
        Assert.Equal(0, lua.State.Objects.Count);
        // A global keeps this one alive, so the count must stay at 1: a collection may free only
        // handles that scripts no longer reach.
        lua.Eval("keep = Test.Shapes.Square.New(1)");
        lua.State.Collect();
        Assert.Equal(1, lua.State.Objects.Count);
    }

    [Fact]
    public void DelegateParametersAreMadeFromLuaFunctions()
    {
        using var lua = BoundState.Create();
        // SetCallback needs an Action<string>, which is made by the factory registered in
        // BoundState. Both got and s are globals, so the next Eval can still read the result.
        lua.Eval("got = nil s = Test.Shapes.Square.New(1) s:SetCallback(function(t) got = t end) s:Fire('ping')");
        Assert.Equal("ping", lua.Eval("return got"));
    }

    [Fact]
    public void TheApiModelDescribesTheBoundClasses()
    {
        var square = SampleBindings.ApiModel.Classes.Single(c => c.Name == "Square");
        Assert.Equal("Test.Shapes", square.Module);
        Assert.Equal("Test.Shapes.Shape", square.Base);
        // The model uses Lua names: Vec3 appears as Vector3, and an int constant as integer.
        Assert.Contains(square.Fields, f => f is { Name: "Position", Type: "Vector3", IsWritable: true });
        Assert.Contains(square.Fields, f => f is { Name: "Corners", IsConstant: true, Type: "integer" });
        var describe = square.Functions.Single(f => f.Name == "Describe");
        // The overloads are listed in the order in which Square declares them, and a bound class
        // is given with its module.
        Assert.Equal(["integer", "string", "Test.Shapes.Shape"], describe.Overloads.Select(o => o.Parameters[0].Type));
        Assert.Equal("static", SampleBindings.ApiModel.Classes.Single(c => c.Name == "Calc").Kind);
        // IsDestroyed is excluded in the attribute on SampleBindings, so it must be missing from
        // the model as well.
        Assert.DoesNotContain(SampleBindings.ApiModel.Classes.Single(c => c.Name == "Shape").Fields, f => f.Name == "IsDestroyed");
    }

    [Fact]
    public void HostExceptionsInsideBoundFunctionsDoNotEscapeAsManagedExceptions()
    {
        using var lua = BoundState.Create();
        // No pcall surrounds the call, so the error reaches C#. Assert.Throws wants the exact
        // type: the InvalidOperationException thrown by Fail must arrive as a LuaScriptException
        // with the script line and the Lua traceback.
        var error = Assert.Throws<LuaScriptException>(() => lua.Eval("Calc.Fail('boom')"));
        Assert.StartsWith("test:1: boom", error.Message);
        Assert.Contains("stack traceback:", error.Traceback);
    }
}
