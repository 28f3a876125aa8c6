/*
 * Checks how DelegateFactory turns Lua functions into .NET delegates of the registered kinds, with
 * or without a leading self table. Tests define Lua globals through Run, fetch them as references
 * with Function and Table, create a delegate, invoke it from C#, and read the effect back from Lua
 * globals. One theory runs over the factory's own Kinds table, so a newly registered kind is
 * tested without any change here.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Host.Script;
using Dravik.Host.Script.Delegates;
using Dravik.Host.Tests.TestSupport;
using Dravik.Lua.Interop;
using Dravik.Lua.References;
using Timer = Dravik.Host.Script.Timer;

namespace Dravik.Host.Tests.Script;

public sealed class DelegateFactoryTests : ScriptTestBase
{
    /// <summary>
    /// Evaluates an expression by prefixing "return" and taking the first result; the cast fails if
    /// that is not a function. The "=" makes Lua use "test" literally as the chunk name, so error
    /// positions read "test:1:".
    /// </summary>
    private LuaFunctionRef Function(string code) => (LuaFunctionRef)Lua.DoString("return " + code, "=test")[0]!;

    private LuaTableRef Table(string code) => (LuaTableRef)Lua.DoString("return " + code, "=test")[0]!;

    [Fact]
    public void The_same_function_twice_shares_one_target_and_removal_by_function_takes_one_entry()
    {
        Run("Hits = 0; function Hit(text) Hits = Hits + 1 end");
        var first = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), Function("Hit"));
        var second = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), Function("Hit"));
        // Two separate lookups of Hit must end in one target; this lets a later lookup identify
        // the entry to remove.
        Assert.Same(first.Target, second.Target);

        var combined = (Action<string>)Delegate.Combine(first, second);
        combined = (Action<string>)DelegateFactory.RemoveDelegate(combined, Function("Hit"))!;
        combined("x");

        // Two entries less one leaves a single call, so Hits is 1 rather than 0 or 2.
        Assert.Single(combined.GetInvocationList());
        Assert.Equal(1L, Run("return Hits"));
    }

    [Fact]
    public void A_callback_made_with_self_gets_the_table_first()
    {
        Run("Panel = { name = 'shop' }; function Panel.OnValue(self, v) Panel.seen = self.name .. v end");

        var callback = (Action<int>)DelegateFactory.CreateDelegate(typeof(Action<int>), Function("Panel.OnValue"), Table("Panel"));
        callback(5);

        // Panel arrives as self and 5 as v, so 'shop' .. 5 gives "shop5". With the arguments
        // shifted, self.name would fail.
        Assert.Equal("shop5", Run("return Panel.seen"));
    }

    [Fact]
    public void A_null_function_gives_the_kinds_one_no_op()
    {
        var first = DelegateFactory.CreateDelegate(typeof(TweenCallback), null!);
        var second = DelegateFactory.CreateDelegate(typeof(TweenCallback), null!);

        // The shared instance must also be callable: an exception here fails the test.
        Assert.Same(first, second);
        ((TweenCallback)first)();
    }

    [Fact]
    public void An_unregistered_delegate_type_is_refused_with_its_name()
    {
        var error = Assert.Throws<LuaScriptException>(() => DelegateFactory.CreateDelegate(typeof(EventHandler), Function("print")));

        Assert.Equal("Delegate EventHandler not register", error.Message);
        // select(2, ...) drops pcall's success flag and keeps the error message.
        Assert.Contains("Delegate Nope not register", Run("return select(2, pcall(Dravik.Delegates.Create, 'Nope', print))") as string);
    }

    [Fact]
    public void Scripts_make_delegates_with_the_constructors_of_each_kind()
    {
        var timer = new Timer();
        SetGlobal("T", timer);

        Run("""
            Got = nil
            T.onError = Dravik.Delegates.Action_string(function(text) Got = text end)
            """);
        timer.onError?.Invoke("boom");

        Assert.Equal("boom", Run("return Got"));
        Assert.Equal(64, DelegateFactory.Kinds.Count);
        Assert.Equal(true, Run("return type(Dravik.Delegates.TweenSetter_RectOffsets) == 'function'"));
    }

    public static TheoryData<Type> Kinds => [.. DelegateFactory.Kinds.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_calls_its_function_with_and_without_self(Type kind)
    {
        // Count declares one parameter and Lua discards extra arguments, so it fits kinds of
        // differing arity. Owner is a fresh table, equal only to itself, so Selves rises only when
        // the self table really came first.
        Run("Calls = 0; Selves = 0; function Count(first) Calls = Calls + 1; if first == Owner then Selves = Selves + 1 end end; Owner = {}");
        var plain = DelegateFactory.CreateDelegate(kind, Function("Count"));
        var withSelf = DelegateFactory.CreateDelegate(kind, Function("Count"), Table("Owner"));

        plain.DynamicInvoke(DefaultArguments(kind));
        withSelf.DynamicInvoke(DefaultArguments(kind));

        // Both delegates raise Calls, giving 2; only the one made with Owner raises Selves, giving
        // 1.
        Assert.Equal(2L, Run("return Calls"));
        Assert.Equal(1L, Run("return Selves"));
    }

    [Fact]
    public void A_failing_delegate_raised_by_the_engine_is_logged_with_its_traceback_and_the_frame_goes_on()
    {
        var handler = (Action<bool>)DelegateFactory.CreateDelegate(typeof(Action<bool>), Function("function() error('handler broke') end"));
        Application.PauseChanged += handler;

        Application.SetPaused(true);
        // An exception escaping from SetPaused or from this frame would fail the test before the
        // log is examined.
        GameLoop.RunFrame();

        Assert.Contains(LogLines.Lines, l => l.Level >= LogLevel.Error && l.Text.Contains("test:1: handler broke", StringComparison.Ordinal)
                                             && l.Text.Contains("stack traceback", StringComparison.Ordinal));
    }

    /// <summary>
    /// DynamicInvoke needs one argument per parameter: value types get their zero value and
    /// reference types null. A signature of (string, int) gives null and 0, and one without
    /// parameters an empty array.
    /// </summary>
    private static object?[] DefaultArguments(Type kind) =>
        [.. kind.GetMethod("Invoke")!.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null)];
}
