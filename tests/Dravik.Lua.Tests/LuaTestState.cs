using System.Runtime.CompilerServices;
using Dravik.Lua.Loading;
using Dravik.Lua.Objects;
using Dravik.Lua.Tests.Binding;

namespace Dravik.Lua.Tests;

/// <summary>
/// A fresh bridge state whose log lines are captured. The bridge's log sink and destroyed-object test are
/// process-wide hooks: they are installed once for the test run, and each line goes to the state of the test
/// whose code wrote it (tests run in parallel).
/// </summary>
public sealed class LuaTestState : IDisposable
{
    private static readonly AsyncLocal<LuaTestState?> Capturing = new();

    public LuaTestState(LuaFileLoader? loader = null)
    {
        Capturing.Value = this;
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
        if (Capturing.Value == this)
            Capturing.Value = null;
    }

    [ModuleInitializer]
    internal static void InstallHooks()
    {
        LuaLog.Sink = static (level, text) =>
        {
            if (Capturing.Value is not { } capturing)
            {
                Console.Error.WriteLine("[lua " + level + "] " + text);
                return;
            }
            lock (capturing.Lines)
                capturing.Lines.Add((level, text));
        };
        ObjectTranslator.IsDestroyed = static o => o is Shape { IsDestroyed: true };
    }
}
