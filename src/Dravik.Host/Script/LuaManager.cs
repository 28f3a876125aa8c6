using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Resources;
using Dravik.Lua;
using Dravik.Lua.Loop;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Owns the process's Lua state. On creation it builds the <see cref="LuaLoader"/> and the state, opens the native
/// modules (pb, lpeg, bit, socket.core, cjson and cjson.safe into <c>package.loaded</c>, <c>bit</c> also as a
/// global; see <see cref="NativeModules"/>), binds the host's
/// classes (<see cref="LuaBinder"/>), registers the delegate kinds (<see cref="DelegateFactory"/>) and makes the
/// coroutine driver. <see cref="InitStart"/> (called once by the start-up sequence) sets the search directories,
/// mounts the Lua bundles in bundle mode, and attaches the <see cref="LuaLoopComponent"/> that drives the scripts'
/// frame events. The engine's pause and resume reach the scripts' <c>GlobalListener.OnApplicationPause</c> through
/// <see cref="Util.OnApplicationPause"/>. After <see cref="Close"/>, <see cref="DoFile"/> and
/// <see cref="CallFunction(string, object[])"/> fail with a null-reference error.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
public sealed class LuaManager : Behaviour
{
    private LuaScriptState? lua;
    private LuaScriptState? closing;
    private LuaLoader? loader;
    private LuaLoopComponent? loop;
    private LuaLoopDriver? driver;
    private ResourceManager? resourceManager;

    /// <summary>The loader (null after <see cref="Close"/>).</summary>
    public LuaLoader? Loader => loader;

    /// <summary>The Lua state (null after <see cref="Close"/>).</summary>
    public LuaScriptState getLuaState() => lua!;

    /// <summary>Builds the loader and the Lua state, starts its time limit, opens the native modules, binds the host's
    /// classes and makes the coroutine driver.</summary>
    protected override void OnCreate()
    {
        LuaHostHooks.Install();
        ScriptErrors.Flush(); // a new state: its errors are counted afresh
        loader = new LuaLoader();
        lua = new LuaScriptState(loader);
        lua.Watchdog.Start(ScriptTimeLimit.Read()); // before any script, so every coroutine carries the hook
        NativeModules.Open(lua.Lua);
        lua.Lua.SetTop(0);
        LuaBinder.Bind(lua);
        DelegateFactory.Init(lua);
        // Coroutine support: coroutines wait on this manager's driver, which the loop component runs each frame.
        driver = new LuaLoopDriver(lua);
        Application.PauseChanged += ForwardPause;
    }

    // The game ended (its world disposed, as a live reload does) or the start object was destroyed: the state goes
    // with the manager, so no native state, registry reference or watch thread outlives the game.
    /// <summary>Disposes the Lua state, unless a script is running on it, so nothing native outlives the
    /// game.</summary>
    protected override void OnDestroyed()
    {
        Application.PauseChanged -= ForwardPause;
        DisposeClosedState();
        if (lua is { IsRunning: false } state)
        {
            state.Dispose();
            lua = null;
            loader = null;
            driver = null;
        }
    }

    /// <summary>
    /// Start-up: adds the search directories "streaming assets/lua/" and "data path/lua/" (in that order); in bundle
    /// mode mounts every Lua bundle the resource manager lists; then attaches the per-frame loop to this object.
    /// </summary>
    public void InitStart()
    {
        var state = lua!;
        loader!.AddSearchPath(DevicePaths.StreamingAssetsPath + "/" + ResourceUrlConfig.LUA_PATH);
        loader.AddSearchPath(Util.DataPath + ResourceUrlConfig.LUA_PATH);
        if (loader.beZip)
            foreach (var path in LuaBundlePaths())
                loader.AddBundle(path);
        // The bridge's support scripts already ran when the state was opened: starting needs nothing more.
        loop = SceneObject.AddComponent<LuaLoopComponent>();
        loop.Driver = driver ?? new LuaLoopDriver(state);
    }

    /// <summary>Runs the script module <paramref name="name"/> (found through the loader); errors propagate.</summary>
    public void DoFile(string name) => lua!.DoFile(name);

    /// <summary>
    /// Calls the global function at the dotted path <paramref name="funcName"/> with each element of
    /// <paramref name="args"/> as one argument; its results, or null (after a logged miss) when it does not exist.
    /// </summary>
    public object?[]? CallFunction(string funcName, params object?[]? args) => lua!.CallFunction(funcName, args);

    /// <summary>The script form of <see cref="CallFunction(string, object[])"/>: arguments and results as sequences (nil for none).</summary>
    public LuaTableRef CallFunction(string funcName, LuaTableRef? args)
    {
        var state = lua!;
        var results = state.CallFunction(funcName, LuaSequence.TakeArray(args));
        return results == null ? null! : LuaSequence.FromArray(state, results);
    }

    /// <summary>A full garbage collection of the Lua state.</summary>
    public void LuaGC() => lua!.Collect();

    /// <summary>
    /// Destroys the loop component, then disposes the state; there is no re-open. Called by a script, the state is
    /// disposed at the next frame, after the script has returned.
    /// </summary>
    public void Close()
    {
        if (loop != null)
        {
            Destroy(loop);
            loop.Driver = null;
            loop = null;
        }
        if (lua == null)
            return;
        // A script that calls Close is still running on the state: it is disposed once control is back in the frame.
        if (lua.IsRunning)
            closing = lua;
        else
            lua.Dispose();
        lua = null;
        loader = null;
        driver = null;
    }

    /// <summary>Disposes a state closed by a script once that script has returned.</summary>
    protected override void OnFrame() => DisposeClosedState();

    private void DisposeClosedState()
    {
        if (closing == null || closing.IsRunning)
            return;
        closing.Dispose();
        closing = null;
    }

    // The scripts' Lua bundles in manifest order, from the registry's "ResourceManager" (looked up once).
    private List<string> LuaBundlePaths()
    {
        resourceManager ??= ManagerCtrl.Instance.GetManager<ResourceManager>("ResourceManager");
        return resourceManager.GetLuaPathList();
    }

    private void ForwardPause(bool paused)
    {
        if (lua != null && !IsDestroyed)
            new Util().OnApplicationPause(paused);
    }
}
