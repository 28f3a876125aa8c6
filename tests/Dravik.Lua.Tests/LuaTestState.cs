using Dravik.Lua.Loading;
using Dravik.Lua.Objects;

namespace Dravik.Lua.Tests;

/// <summary>A fresh bridge state whose log lines are captured; resets the process-wide hooks.</summary>
public sealed class LuaTestState : IDisposable
{
    public LuaTestState(LuaFileLoader? loader = null)
    {
        ObjectTranslator.IsDestroyed = null;
        LuaLog.Sink = (level, text) =>
        {
            lock (Lines)
                Lines.Add((level, text));
        };
        State = new LuaScriptState(loader);
    }

    public LuaScriptState State { get; }

    public List<(LuaLogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LuaLogLevel.Error).Select(l => l.Text);

    /// <summary>Runs a chunk and returns its first result.</summary>
    public object? Eval(string code)
    {
        var results = State.DoString(code, "=test");
        return results.Length > 0 ? results[0] : null;
    }

    public void Dispose()
    {
        State.Dispose();
        LuaLog.Sink = null;
        ObjectTranslator.IsDestroyed = null;
    }
}
