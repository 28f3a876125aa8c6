/*
 * Checks how Vec3 values behave in scripts after crossing from C#, and how they come back.
 * WithSquare puts a Square with a known position into a new state as the global sq, scripts read
 * or change sq.Position, and SquareOf fetches the same object back to compare the C# side. Further
 * tests cover garbage collection, calls from C# into Lua, coroutines, several states side by side
 * and a type defined after a state was opened.
 */
using Dravik.Lua.Marshalling;
using Dravik.Lua.Values;

namespace Dravik.Lua.Tests.Binding;

/// <summary>
/// What scripts may rely on when a value type crosses from C#: every read is a fresh table of its own, with the
/// type's one metatable, plain fields that raw access and pairs see, and values that go back into C# intact.
/// </summary>
public class ValueTypeCrossingTests
{
    /// <summary>
    /// The caller owns the returned state and must dispose it.
    /// </summary>
    private static LuaTestState WithSquare(Vec3 position)
    {
        var lua = BoundState.Create();
        LuaStack.PushAny(lua.State.Handle, new Square(1) { Position = position });
        lua.State.Lua.SetGlobal("sq");
        return lua;
    }

    /// <summary>
    /// Two reads are equal by value but are not the same table, so writing x, adding w or removing
    /// the metatable on one must not show in the next. Dot gives 1 + 2 + 3 = 6, and adding
    /// Vector3.one makes z 4. The pairs row sorts its output because Lua promises no order, and its
    /// values print as 1.0 because they are floats.
    /// </summary>
    [Theory]
    [InlineData("return rawequal(sq.Position, sq.Position)", false)]
    [InlineData("return getmetatable(sq.Position) == getmetatable(Vector3.New(0, 0, 0))", true)]
    [InlineData("return tostring(sq.Position)", "(1.00, 2.00, 3.00)")]
    [InlineData("return sq.Position:Dot(Vector3.New(1, 1, 1))", 6.0)]
    [InlineData("return (sq.Position + Vector3.one).z", 4.0)]
    [InlineData("return sq.Position == Vector3.New(1, 2, 3)", true)]
    [InlineData("local p = sq.Position return rawget(p, 'x') + rawget(p, 'y') + rawget(p, 'z')", 6.0)]
    [InlineData("local k = {} for name, v in pairs(sq.Position) do k[#k + 1] = name .. '=' .. v end " +
                "table.sort(k) return table.concat(k, ',')", "x=1.0,y=2.0,z=3.0")]
    [InlineData("local p = sq.Position p.x = 9 return sq.Position.x", 1.0)]
    [InlineData("local p = sq.Position p.w = 4 return rawget(sq.Position, 'w') == nil", true)]
    [InlineData("local p = sq.Position setmetatable(p, nil) return getmetatable(sq.Position) ~= nil", true)]
    public void EachReadIsAFreshValueWithTheTypesMetatable(string code, object expected)
    {
        using var lua = WithSquare(new Vec3(1, 2, 3));
        Assert.Equal(expected, lua.Eval(code));
    }

    [Fact]
    public void MutatingAReadValueLeavesTheObjectAloneUntilItIsAssigned()
    {
        using var lua = WithSquare(new Vec3(1, 2, 3));
        lua.Eval("p = sq.Position p.x = 7");
        // The script has changed its own table only, so the square keeps (1, 2, 3) until the
        // assignment below copies the fields back.
        Assert.Equal(new Vec3(1, 2, 3), SquareOf(lua).Position);
        lua.Eval("sq.Position = p");
        Assert.Equal(7.0, lua.Eval("return sq.Position.x"));
    }

    [Fact]
    public void ValuesKeptInTablesSurviveCollectionsAndGoBackIntoCSharp()
    {
        using var lua = WithSquare(new Vec3(1, 2, 3));
        var square = SquareOf(lua);
        // Each kept table gets its own x, so tables that shared storage would be found out by the
        // check below.
        lua.Eval("kept = {} for i = 1, 200 do kept[i] = { pos = sq.Position } kept[i].pos.x = i end");
        lua.State.Collect();
        // Makes garbage between the two collections, which would disturb kept values if their
        // memory had wrongly been given up.
        lua.Eval("for i = 1, 200 do local waste = sq.Position end");
        lua.State.Collect();
        Assert.Equal(true, lua.Eval(
            "for i = 1, 200 do local p = kept[i].pos " +
            "if p.x ~= i or p.y ~= 2 or getmetatable(p) ~= getmetatable(Vector3.zero) then return false end end " +
            "return true"));
        // The last kept value is (200, 2, 3), which moves (1, 2, 3) to (201, 4, 6).
        lua.Eval("sq:Move(kept[200].pos)");
        Assert.Equal(new Vec3(201, 4, 6), square.Position);
    }

    [Fact]
    public void ValuesPassedToLuaFunctionsAreValueTablesToo()
    {
        using var lua = WithSquare(new Vec3(1, 2, 3));
        lua.Eval("function describe(v) return tostring(v) .. tostring(getmetatable(v) == getmetatable(Vector3.zero)) end");
        var describe = lua.State.GetFunction("describe")!;
        // Invoke passes the struct by its own type, Call passes it boxed as an object; both ways
        // must give a table with the metatable.
        Assert.Equal("(4.00, 5.00, 6.00)true", describe.Invoke<Vec3, string>(new Vec3(4, 5, 6)));
        Assert.Equal("(4.00, 5.00, 6.00)true", describe.Call((object)new Vec3(4, 5, 6))[0]);
    }

    [Fact]
    public void ReadingAValueBackRunsNoScriptCode()
    {
        // A metamethod run from inside a bound function could raise an error there, which would unwind managed
        // frames: fields are read raw, so a missing one is 0 whatever the metatable was changed to.
        using var lua = WithSquare(new Vec3(1, 2, 3));
        // The change stays in this test, because each state has its own metatable.
        lua.Eval("ran = false getmetatable(Vector3.zero).__index = function() ran = true return 5 end");
        // The table has only y, so the move is (0, 1, 0) and the result (1, 3, 3). Had __index
        // been asked for x and z, each would have been 5 and the result (6, 3, 8).
        lua.Eval("sq:Move(setmetatable({ y = 1 }, getmetatable(Vector3.zero)))");
        Assert.Equal(false, lua.Eval("return ran"));
        Assert.Equal(new Vec3(1, 3, 3), SquareOf(lua).Position);
    }

    [Fact]
    public void ManyBoxedValuesPassInOneCall()
    {
        using var lua = WithSquare(default);
        lua.Eval("function sum(...) local s = 0 for i = 1, select('#', ...) do s = s + select(i, ...).z end return s end");
        // Lua guarantees a called function only 20 free stack slots, so 500 arguments need the
        // stack to grow. The z values add up to 500 * 501 / 2 = 125250.
        var arguments = Enumerable.Range(1, 500).Select(i => (object?)new Vec3(0, 0, i)).ToArray();
        Assert.Equal(125250.0, lua.State.GetFunction("sum")!.Call(arguments)[0]);
    }

    [Fact]
    public void ReadsInsideCoroutinesGetTheSameMetatable()
    {
        using var lua = WithSquare(new Vec3(1, 2, 3));
        // The first value leaves the coroutine through yield and the second through return; both
        // are read on the coroutine's own Lua stack and not on the main one.
        Assert.Equal(true, lua.Eval(
            "local co = coroutine.wrap(function() coroutine.yield(sq.Position) return sq.Position end) " +
            "local a, b = co(), co() " +
            "return getmetatable(a) == getmetatable(Vector3.zero) and getmetatable(b) == getmetatable(a) and a ~= nil"));
    }

    [Fact]
    public void EachStateAttachesItsOwnMetatable()
    {
        using var first = WithSquare(new Vec3(1, 2, 3));
        using var second = WithSquare(new Vec3(4, 5, 6));
        // Switching between the states on each pass would expose a metatable remembered from the
        // state used before.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(true, first.Eval("return getmetatable(sq.Position) == getmetatable(Vector3.zero)"));
            Assert.Equal(true, second.Eval("return getmetatable(sq.Position) == getmetatable(Vector3.zero)"));
        }
        Assert.Equal("(4.00, 5.00, 6.00)", second.Eval("return tostring(sq.Position)"));
    }

    [Fact]
    public void ATypeDefinedAfterAStateOpenedIsAPlainTableThere()
    {
        using var lua = new LuaTestState();
        // The definition is process-wide and comes after the first state was opened, so that state
        // never got a metatable for it.
        var pair = LuaValueTypes.Define("CrossingTestPair", ["first", "second"]);
        var l = lua.State.Handle;
        pair.Push(l, 1, 2);
        // Push still makes a table with both fields, but Is goes by the metatable and says no.
        Assert.False(pair.Is(l, -1));
        lua.State.Lua.SetGlobal("p");
        Assert.Equal(true, lua.Eval("return getmetatable(p) == nil and p.first == 1 and p.second == 2"));
        // A state opened after the definition knows the type, including its constructor under the
        // global CrossingTestPair.
        using var later = new LuaTestState();
        pair.Push(later.State.Handle, 3, 4);
        Assert.True(pair.Is(later.State.Handle, -1));
        later.State.Lua.SetGlobal("p");
        Assert.Equal(true, later.Eval("return getmetatable(p) == getmetatable(CrossingTestPair.New(0, 0)) and p.second == 4"));
    }

    private static Square SquareOf(LuaTestState lua)
    {
        // The value is read from the top of the stack and then popped, so the stack ends as it
        // began. The result is the very object that was pushed, so changes made by scripts can be
        // seen on it.
        lua.State.Lua.GetGlobal("sq");
        var square = (Square)LuaStack.ToAny(lua.State.Handle, -1)!;
        lua.State.Lua.Pop(1);
        return square;
    }
}
