using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Hosting.DevTools;
using Dravik.Lua;
using Dravik.Lua.Interop;
using Dravik.Lua.Profiling;
using KeraLua;

namespace Dravik.Player.DevTools;

/// <summary>
/// The developer tools' view of the game's Lua state: the state of the start object's <see cref="LuaManager"/>,
/// looked up again whenever the manager it had is gone (a restarted game makes a new one). Console input runs
/// through <see cref="ConsoleChunk"/>.
/// </summary>
internal sealed class LuaScriptAccess : IScriptAccess
{
    private LuaManager? manager;

    public static LuaScriptAccess Shared { get; } = new();

    /// <summary>The access, for <see cref="Hosting.PlayerRunner.Scripts"/>.</summary>
    public static IScriptAccess? Find() => Shared;

    public bool IsRunning => State is { IsOpen: true };

    public long MemoryBytes => State is { IsOpen: true } state
        ? state.Lua.GarbageCollector(LuaGC.Count, 0) * 1024L + state.Lua.GarbageCollector(LuaGC.Countb, 0)
        : 0;

    public int References => State is { IsOpen: true } state ? state.LiveReferenceCount : 0;

    public bool TimeCalls
    {
        get => LuaCallTime.Measuring;
        set => LuaCallTime.Measuring = value;
    }

    public long CallTicks => LuaCallTime.Ticks;

    public ScriptReply Evaluate(string code)
    {
        if (State is not { IsOpen: true } state)
            return ScriptReply.Failed("no Lua state is open");
        try
        {
            var results = state.DoString(ConsoleChunk.For(code), "=console");
            var printed = results.Length > 2 && results[2] is string lines && lines.Length > 0 ? lines.Split('\n') : [];
            var succeeded = results.Length > 0 && results[0] is true;
            var text = results.Length > 1 && results[1] is string value ? value : "";
            return new ScriptReply(succeeded, text, printed);
        }
        catch (LuaScriptException e)
        {
            return ScriptReply.Failed(e.LuaMessage);
        }
    }

    private LuaScriptState? State
    {
        get
        {
            if (EngineObject.IsNull(manager))
                manager = SceneObject.Find(StartScene.StartObjectName)?.GetComponent<LuaManager>();
            return EngineObject.IsNull(manager) ? null : manager!.getLuaState();
        }
    }
}
