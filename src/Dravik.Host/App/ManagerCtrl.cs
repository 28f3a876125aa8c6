using Dravik.Engine.Scene;
using Dravik.Host.Audio;
using Dravik.Host.Resources;
using Dravik.Host.Script;
using Dravik.Host.Services;
using Dravik.Host.UI;

namespace Dravik.Host.App;

/// <summary>
/// The process-wide registry of the host's managers: each manager is a component on the start object, stored
/// under its class name. Any host code or script bridge reaches a manager through <see cref="GetManager{T}"/>.
/// Nothing is ever removed; the managers live as long as the start object. Main thread only.
/// </summary>
public sealed class ManagerCtrl : SingleT<ManagerCtrl>
{
    private readonly Dictionary<string, object> managers = new(StringComparer.Ordinal);
    private SceneObject? hostObject;

    /// <summary>The object the managers are created on (the start object), once <see cref="InitManager(SceneObject)"/> ran.</summary>
    public SceneObject? HostObject => hostObject;

    /// <summary>The registered names, in creation order.</summary>
    public IEnumerable<string> Names => managers.Keys;

    /// <summary>Does nothing (kept for callers that only want the registry created).</summary>
    public void InitManager()
    {
    }

    /// <summary>
    /// Stores <paramref name="host"/> and creates the managers on it, in their fixed order, each under its class name.
    /// A name already present is kept (no second component); the host object is replaced. Creating a manager runs its
    /// creation hook at once, so "LuaManager" has its Lua state before the next manager exists.
    /// </summary>
    public void InitManager(SceneObject host)
    {
        hostObject = host;
        AddManager<LuaManager>("LuaManager");
        AddManager<PanelManager>("PanelManager");
        AddManager<ResourceManager>("ResourceManager");
        AddManager<HTTPManager>("HTTPManager");
        AddManager<SoundManager>("SoundManager");
        AddManager<LoadManager>("LoadManager");
        AddManager<FaceBookManager>("FaceBookManager");
        AddManager<GoogleManager>("GoogleManager");
        AddManager<DravikManager>("DravikManager"); // last: it runs the start-up sequence
    }

    /// <summary>
    /// The manager stored under <paramref name="name"/>. An unknown name throws <see cref="KeyNotFoundException"/>;
    /// a manager of another type throws <see cref="InvalidCastException"/>.
    /// </summary>
    public T GetManager<T>(string name) where T : class => (T)managers[name];

    /// <summary>The manager stored under <paramref name="name"/> as <typeparamref name="T"/>, or null when absent.</summary>
    internal T? FindManager<T>(string name) where T : class =>
        managers.TryGetValue(name, out var manager) ? manager as T : null;

    private void AddManager<T>(string name) where T : Component, new()
    {
        if (managers.ContainsKey(name))
            return;
        managers.Add(name, hostObject!.AddComponent<T>());
    }

    /// <summary>Forgets every manager and the host object (tests start from an empty registry).</summary>
    internal void Clear()
    {
        managers.Clear();
        hostObject = null;
    }
}
