using Dravik.Engine.Configuration;
using Dravik.Lua;
using Dravik.Lua.Interop;
using Dravik.Lua.Loading;
using Dravik.Lua.Marshalling;

namespace Dravik.Host.Script;

/// <summary>
/// Runs a Lua file outside a game (<c>dravik lua FILE [ARGS]</c>: a game's unit tests and tools): a state with the
/// bridge, the native modules and the host's bindings as a game has them, <c>require</c> finding modules next to
/// the file and in the folders given, and the arguments in the global table <c>arg</c> (<c>arg[0]</c> is the file,
/// <c>arg[1]</c> the first argument). The chunk's first result is the exit code: an integer as it is,
/// <c>false</c> 1, anything else 0; an error prints its traceback and is exit code 1. No time limit unless the
/// setting <c>Lua.TimeLimit</c> sets one.
/// </summary>
public static class ToolScript
{
    /// <summary>The exit code of a file that cannot be read or whose chunk fails.</summary>
    public const int ExitFailed = 1;

    /// <summary>Runs <paramref name="file"/> with <paramref name="args"/>, finding modules also in
    /// <paramref name="moduleFolders"/>, and returns the exit code; read failures and script errors go to
    /// <paramref name="errors"/>.</summary>
    public static int Run(string file, IReadOnlyList<string> args, IEnumerable<string> moduleFolders, TextWriter errors)
    {
        string code;
        try
        {
            code = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"dravik: cannot read {file}: {ex.Message}");
            return ExitFailed;
        }
        using var state = Open(file, moduleFolders);
        SetArguments(state, file, args);
        try
        {
            return ExitCode(state.DoString(code, "@" + file));
        }
        catch (LuaScriptException ex)
        {
            errors.WriteLine($"dravik: {ex.Message}");
            return ExitFailed;
        }
    }

    private static LuaScriptState Open(string file, IEnumerable<string> moduleFolders)
    {
        LuaHostHooks.Install();
        var loader = new LuaFileLoader();
        loader.AddSearchPath(Path.GetDirectoryName(Path.GetFullPath(file))!);
        foreach (var folder in moduleFolders)
            loader.AddSearchPath(Path.GetFullPath(folder));
        var state = new LuaScriptState(loader);
        var seconds = Settings.GetFloat(ScriptTimeLimit.Key, 0f);
        state.Watchdog.Start(seconds > 0f && float.IsFinite(seconds) ? TimeSpan.FromSeconds(seconds) : null);
        NativeModules.Open(state.Lua);
        state.Lua.SetTop(0);
        LuaBinder.Bind(state);
        DelegateFactory.Init(state);
        return state;
    }

    private static void SetArguments(LuaScriptState state, string file, IReadOnlyList<string> args)
    {
        var lua = state.Lua;
        lua.NewTable();
        LuaStack.PushString(state.Handle, file);
        lua.RawSetInteger(-2, 0);
        for (var i = 0; i < args.Count; i++)
        {
            LuaStack.PushString(state.Handle, args[i]);
            lua.RawSetInteger(-2, i + 1);
        }
        lua.SetGlobal("arg");
    }

    private static int ExitCode(object?[] results) => results.Length == 0 ? 0 : results[0] switch
    {
        long code => (int)Math.Clamp(code, int.MinValue, int.MaxValue),
        double code when code == Math.Floor(code) && Math.Abs(code) <= int.MaxValue => (int)code,
        false => ExitFailed,
        _ => 0,
    };
}
