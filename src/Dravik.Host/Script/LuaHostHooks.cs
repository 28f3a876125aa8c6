using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Lua;
using Dravik.Lua.Objects;

namespace Dravik.Host.Script;

/// <summary>Connects the engine-agnostic bridge to the engine: its log lines and its notion of a destroyed object.</summary>
internal static class LuaHostHooks
{
    /// <summary>Bridge lines go to the engine log; a destroyed engine object counts as nil in Lua.</summary>
    public static void Install()
    {
        LuaLog.Sink = WriteToEngineLog;
        ObjectTranslator.IsDestroyed = IsDestroyedEngineObject;
    }

    private static bool IsDestroyedEngineObject(object value) => value is EngineObject engineObject && EngineObject.IsNull(engineObject);

    private static void WriteToEngineLog(LuaLogLevel level, string text)
    {
        switch (level)
        {
            case LuaLogLevel.Error when text.Contains("\nstack traceback:", StringComparison.Ordinal):
                ScriptErrors.ReportText(text); // a frame event or coroutine failing: counted when it repeats
                break;
            case LuaLogLevel.Error:
                Log.Error(text);
                break;
            case LuaLogLevel.Warning:
                Log.Warning(text);
                break;
            default:
                Log.Info(text);
                break;
        }
    }
}
