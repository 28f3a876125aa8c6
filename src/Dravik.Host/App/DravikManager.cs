using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Host.Resources;
using Dravik.Host.Script;
using Dravik.Host.UI;
using Dravik.Lua.Interop;

namespace Dravik.Host.App;

/// <summary>
/// The start-up sequence, run once by the last manager on the start object: from the point where every manager
/// exists to the point where the scripts run. Its first-frame task fixes the device code and runs <see cref="Init"/>
/// as a nested task: screen sleep and frame rate, then the UI root (which takes frames), and only once the root is
/// finished, in one frame, the resources, the Lua start, the module "GameStart" and <c>GameStart.GO</c>.
/// A step that throws ends its task with the error logged by the engine; the later steps do not run. A script error
/// of the module or of <c>GameStart.GO</c> is logged through <see cref="ScriptErrors"/>.
/// </summary>
public sealed class DravikManager : Behaviour
{
    /// <summary>The script module run at start, and its entry function.</summary>
    public const string StartModule = "GameStart";

    /// <summary>The entry function of <see cref="StartModule"/> called once the module has run.</summary>
    public const string StartFunction = "GO";

    /// <summary>Starts the start-up sequence: stores the device code in <see cref="GlobalConst.EquipmentCode"/>, then
    /// runs the inner task.</summary>
    protected override IEnumerator? OnFirstFrame() => Start();

    /// <summary>The inner task: sleep and frame rate, the UI root, then resources, Lua and the scripts' entry point.</summary>
    internal IEnumerator Init()
    {
        Application.SleepTimeout = Application.NeverSleep;
        Application.TargetFrameRate = GlobalConst.GameFrameRate;
        var panels = ManagerCtrl.Instance.GetManager<PanelManager>("PanelManager");
        yield return StartTask(panels.StartInit(static () => { }));

        ManagerCtrl.Instance.GetManager<ResourceManager>("ResourceManager").Initialize();
        var lua = ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager");
        lua.InitStart();
        if (RunScript("the module " + StartModule, () => lua.DoFile(StartModule)))
            RunScript(StartModule + "." + StartFunction, () => Util.CallMethod(StartModule, StartFunction));
    }

    // A script error of the start is logged as one (its Lua traceback without the host's .NET frames).
    private static bool RunScript(string place, Action run)
    {
        try
        {
            run();
            return true;
        }
        catch (LuaScriptException error)
        {
            ScriptErrors.Report(place, error);
            return false;
        }
    }

    private IEnumerator Start()
    {
        GlobalConst.EquipmentCode = Util.GetEquipmentCode();
        GlobalConst.EncryptABBol = false; // Lua bundles are plain asset bundles
        yield return StartTask(Init());
    }
}
