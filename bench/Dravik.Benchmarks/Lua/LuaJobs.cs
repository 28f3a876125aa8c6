using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Benchmarks.Lua;

/// <summary>Named Lua functions ("jobs") kept in the registry and run one at a time by the Lua benchmarks, so a
/// benchmark and its baseline run the same way: one protected call, one result dropped.</summary>
public sealed class LuaJobs(LuaState lua)
{
    private readonly Dictionary<string, int> jobs = [];

    /// <summary>Keeps each named field of the table on top of the stack as a job, and pops the table.</summary>
    public void TakeFromTable(params string[] names)
    {
        foreach (var name in names)
        {
            lua.GetField(-1, name);
            jobs[name] = lua.Ref(LuaRegistry.Index);
        }
        lua.Pop(1);
    }

    /// <summary>Runs a job; a Lua error fails the benchmark.</summary>
    public void Run(string job)
    {
        lua.RawGetInteger(LuaRegistry.Index, jobs[job]);
        if (lua.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        lua.Pop(1);
    }
}
