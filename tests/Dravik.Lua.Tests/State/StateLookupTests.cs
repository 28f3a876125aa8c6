namespace Dravik.Lua.Tests.State;

/// <summary>Finding the bridge state of a raw Lua handle, with several states in use on several threads.</summary>
public sealed class StateLookupTests
{
    [Fact]
    public void Two_states_used_on_two_threads_at_once_each_find_themselves()
    {
        using var first = new LuaTestState();
        using var second = new LuaTestState();
        var wrong = 0;

        void Look(LuaScriptState state)
        {
            for (var i = 0; i < 2_000_000; i++)
            {
                if (!ReferenceEquals(LuaScriptState.FromState(state.Handle), state))
                    Interlocked.Increment(ref wrong);
            }
        }

        var a = new Thread(() => Look(first.State));
        var b = new Thread(() => Look(second.State));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Equal(0, wrong);
    }
}
