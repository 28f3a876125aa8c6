using Dravik.Host.App;
using Dravik.Host.Audio;
using Dravik.Host.Resources;
using Dravik.Host.Services;
using Dravik.Host.UI;

namespace Dravik.Host.Script;

/// <summary>
/// Hands the registered managers to scripts (each getter is a lookup in <see cref="ManagerCtrl"/>, which fails for
/// a manager not yet made) and finds host classes by name in a table of the host's types generated at build time
/// (<c>NamedTypes</c>; no reflection over the assembly). Keeps no state.
/// </summary>
[Dravik.Lua.Generator.NamedTypeTable]
public static partial class LuaHelper
{
    /// <summary>The host class with the full name <paramref name="classname"/> (namespace included), or null.</summary>
    public static Type? GetType(string classname) =>
        string.IsNullOrEmpty(classname) ? null : NamedTypes.GetValueOrDefault(classname);

    /// <summary>The panel manager, which loads and shows UI panels.</summary>
    public static PanelManager GetPanelManager() => Get<PanelManager>("PanelManager");

    /// <summary>The HTTP manager, which sends the scripts' web requests.</summary>
    public static HTTPManager GetHTTPManager() => Get<HTTPManager>("HTTPManager");

    /// <summary>The sound manager of named clips.</summary>
    public static SoundManager GetSoundManager() => Get<SoundManager>("SoundManager");

    /// <summary>The resource manager, which prepares the bundle registry and manifests before the scripts
    /// start.</summary>
    public static ResourceManager GetResourceManager() => Get<ResourceManager>("ResourceManager");

    /// <summary>The load manager, which opens asset bundles and loads assets from them.</summary>
    public static LoadManager GetLoadManager() => Get<LoadManager>("LoadManager");

    /// <summary>The social-network login manager.</summary>
    public static FaceBookManager GetFBManager() => Get<FaceBookManager>("FaceBookManager");

    /// <summary>The player sign-in manager.</summary>
    public static GoogleManager GetGoogleManager() => Get<GoogleManager>("GoogleManager");

    private static T Get<T>(string name) where T : class => ManagerCtrl.Instance.GetManager<T>(name);
}
