using Dravik.Engine.Device;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Lua;
using Dravik.Lua.Objects;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>
/// A fresh engine with the start object and its Lua manager made through the registry (file mode unless a test
/// switches it), scripts under the test's streaming-assets and data folders, and helpers to run Lua.
/// </summary>
public abstract class ScriptTestBase : HostTestBase
{
    protected ScriptTestBase()
    {
        DevicePaths.StreamingAssetsPath = Folder("game/StreamingAssets");
        GlobalConst.IsDevelopment = true;
        ManagerCtrl.Instance.Clear();
        Start = new SceneObject("start");
        ManagerCtrl.Instance.InitManager(Start);
        Manager = ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager");
        Lua = Manager.getLuaState();
    }

    protected SceneObject Start { get; }

    protected LuaManager Manager { get; }

    protected LuaScriptState Lua { get; }

    /// <summary>The streaming-assets Lua folder ("…/StreamingAssets/lua").</summary>
    protected string StreamingLua => Folder("game/StreamingAssets/lua");

    /// <summary>The data path's Lua folder.</summary>
    protected string DataLua
    {
        get
        {
            var path = Util.DataPath + "lua";
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Runs Lua code and returns its first result.</summary>
    protected object? Run(string code) => Lua.DoString(code, "=test") is [var first, ..] ? first : null;

    /// <summary>Makes <paramref name="value"/> the Lua global <paramref name="name"/>.</summary>
    protected void SetGlobal(string name, object? value)
    {
        ObjectTranslator.Push(Lua.Handle, value);
        Lua.Lua.SetGlobal(name);
    }

    protected static void WriteScript(string folder, string module, string code)
    {
        var path = Path.Combine(folder, module + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
    }

    public override void Dispose()
    {
        Manager.Close();
        ManagerCtrl.Instance.Clear();
        base.Dispose();
    }
}
