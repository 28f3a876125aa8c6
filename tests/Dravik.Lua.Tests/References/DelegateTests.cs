/*
 * Tests how Lua functions become .NET delegates through the state's Delegates factory, and how the
 * Lua references behind them are released. Each test creates its own bound state, defines globals
 * with Eval, and wraps them using the Function helper. The leak tests compare LiveReferenceCount
 * with a baseline taken after that setup, once finalizers have run and the state has handled its
 * releases.
 */
using Dravik.Lua.Interop;
using Dravik.Lua.References;
using Dravik.Lua.Tests.Binding;

namespace Dravik.Lua.Tests.References;

public class DelegateTests
{
    /// <summary>
    /// Fetches a new reference on each call and accepts dotted paths such as obj.on. The global
    /// must exist, since the result is asserted to be non-null.
    /// </summary>
    private static LuaFunctionRef Function(LuaTestState lua, string global) => lua.State.GetFunction(global)!;

    [Fact]
    public void TheSameFunctionTwiceGivesTheSameTargetAndRemovalByFunctionRemovesOne()
    {
        using var lua = BoundState.Create();
        lua.Eval("count = 0 function bump(t) count = count + 1 end");
        var factory = lua.State.Delegates;
        var first = factory.Create<Action<string>>(Function(lua, "bump"));
        var second = factory.Create<Action<string>>(Function(lua, "bump"));
        // Delegate equality compares targets, so two delegates made from separate references to
        // one Lua function can match only if they share a target.
        Assert.Same(first.Target, second.Target);

        var combined = (Action<string>?)Delegate.Combine(first, second);
        // Two handlers were combined and one is removed, so invoking the rest raises count from 0
        // to 1.
        combined = (Action<string>?)factory.Remove(combined, Function(lua, "bump"));
        combined!("x");
        Assert.Equal(1L, lua.Eval("return count"));
    }

    [Fact]
    public void ASelfDelegateReceivesItsTableFirst()
    {
        using var lua = BoundState.Create();
        lua.Eval("obj = { name = 'panel' } function obj.on(self, t) got = self.name .. ':' .. t end");
        var self = (LuaTableRef)lua.Eval("return obj")!;
        var action = lua.State.Delegates.Create<Action<string>>(Function(lua, "obj.on"), self);
        action("click");
        Assert.Equal("panel:click", lua.Eval("return got"));
    }

    [Fact]
    public void ANullFunctionGivesTheSharedNoOpAndAnUnknownKindFails()
    {
        using var lua = BoundState.Create();
        Assert.Same(BoundState.NoOpText, lua.State.Delegates.Create<Action<string>>(null));
        Assert.Same(BoundState.NoOpText, lua.State.Delegates.Create<Action<string>>(null));
        // The delegate type must be registered even when the function is null, so the shared no-op
        // does not hide an unknown type. The message shows the bare .NET type name, without its
        // type argument.
        var error = Assert.Throws<LuaScriptException>(() => lua.State.Delegates.Create<Action<int>>(null));
        Assert.Equal("Delegate Action`1 not register", error.Message);
    }

    [Fact]
    public void AnErrorInsideADelegateSurfacesWithItsTraceback()
    {
        using var lua = BoundState.Create();
        lua.Eval("function bad(t) error('bad ' .. t) end");
        var action = lua.State.Delegates.Create<Action<string>>(Function(lua, "bad"));
        var error = Assert.Throws<LuaScriptException>(() => action("input"));
        // LuaMessage holds the error text with its Lua position; the call stack is kept apart in
        // Traceback.
        Assert.Equal("test:1: bad input", error.LuaMessage);
        Assert.Contains("in function 'bad'", error.Traceback);
    }

    [Fact]
    public void AddRemoveCyclesLeakNoRegistryReferences()
    {
        using var lua = BoundState.Create();
        lua.Eval("function f(t) end obj = {}");
        var baseline = lua.State.LiveReferenceCount;
        // The registry's array only grows by the references live at one time; after a warm-up it must stay put.
        Cycle(lua, 10);
        var registryLength = lua.Eval("return #debug.getregistry()");
        Cycle(lua, 10_000);
        // The order matters: finalizers for dropped references run on their own thread, so they
        // must finish before the state collects and the counts are compared.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.State.Collect();
        Assert.Equal(baseline, lua.State.LiveReferenceCount);
        Assert.Equal(registryLength, lua.Eval("return #debug.getregistry()"));
    }

    /// <summary>
    /// Adds one handler and removes it again in each round, so the list must end null. Even rounds
    /// bind a self table; every third round removes by delegate and the others by function. Rounds
    /// 0 to 3 already cover all four pairings, for example round 2 removes a self-bound handler by
    /// its function alone.
    /// </summary>
    private static void Cycle(LuaTestState lua, int count)
    {
        var factory = lua.State.Delegates;
        Action<string>? handlers = null;
        for (var i = 0; i < count; i++)
        {
            var self = i % 2 == 0 ? (LuaTableRef?)lua.Eval("return obj") : null;
            var created = factory.Create<Action<string>>(Function(lua, "f"), self);
            handlers += created;
            using var function = Function(lua, "f");
            handlers = (Action<string>?)(i % 3 == 0 ? factory.Remove(handlers, created) : factory.Remove(handlers, function));
        }
        Assert.Null(handlers);
    }

    [Fact]
    public void ReferencesDroppedWithoutDisposeAreReleasedOnTheMainThread()
    {
        using var lua = BoundState.Create();
        lua.Eval("function f() end");
        var baseline = lua.State.LiveReferenceCount;
        DropReferences(lua, 100);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.State.FlushReleases();
        Assert.Equal(baseline, lua.State.LiveReferenceCount);
    }

    /// <summary>
    /// Kept as a separate method so that no local in the test's own frame can hold a reference
    /// alive when the collection runs.
    /// </summary>
    private static void DropReferences(LuaTestState lua, int count)
    {
        for (var i = 0; i < count; i++)
            _ = lua.State.GetFunction("f");
    }
}
