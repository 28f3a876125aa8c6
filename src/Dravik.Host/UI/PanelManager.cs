using System.Collections;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Host.App;
using Dravik.Host.Resources;
using Dravik.Host.Script;
using Dravik.Lua.References;

namespace Dravik.Host.UI;

/// <summary>
/// Owns the UI root and creates the game's panels. <see cref="StartInit"/> builds the root once, from the built-in
/// template "LoadPrefabs/Global_UI" (never from a bundle): a "Canvas" with a canvas scaler holding the layer
/// containers <c>Layer1</c>, <c>Layer2</c> and <c>Layer3</c>, and a "UICamera". <see cref="CreatePanel"/> makes a
/// panel from the bundle of the same name, puts it into a layer and gives it a <see cref="LuaBehaviour"/>. Panels are
/// not tracked: the scripts that asked for them own them.
/// </summary>
public sealed class PanelManager : Behaviour
{
    /// <summary>The name of the UI root template among the built-in resources (below <see cref="GlobalConst.ResLoadPath"/>).</summary>
    internal const string RootTemplateName = "Global_UI";

    private const string CanvasPath = "Canvas";
    private const string CameraPath = "UICamera";

    private Transform? layer1;
    private Transform? layer2;
    private Transform? layer3;
    private Transform? uiRoot;
    private CanvasScaler? rootCanvas;
    private Camera? uiCamera;
    private bool start;

    /// <summary>The UI root instance (null until <see cref="StartInit"/> built it).</summary>
    public Transform? UIRoot => uiRoot;

    /// <summary>The canvas scaler of the root's "Canvas".</summary>
    public CanvasScaler? RootCanvas => rootCanvas;

    /// <summary>The camera of the root's "UICamera".</summary>
    public Camera? UICamera => uiCamera;

    /// <summary>
    /// The task that builds the UI root (start it on a component and wait for it): it loads the root template, which
    /// takes a frame, instantiates it, keeps it across scene loads and finds the layers, canvas and camera, then calls
    /// <paramref name="completion"/>. Only the first call builds; later ones call their completion at once. A missing
    /// template leaves the root empty and still calls the completion.
    /// </summary>
    public IEnumerator StartInit(Action completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (start)
        {
            completion();
            yield break;
        }
        start = true;
        var holder = new TemplateHolder();
        yield return LoadUIRootTemplate(RootTemplateName, template => holder.Template = template);
        if (holder.Template != null)
            BuildRoot(holder.Template);
        completion();
    }

    /// <summary>
    /// Makes the panel "<paramref name="name"/>Panel" from the bundle named <paramref name="name"/> lower-cased,
    /// puts it into <paramref name="layer"/>, adds its <see cref="LuaBehaviour"/> and hands it to
    /// <paramref name="callback"/> (at once). A missing bundle or asset does nothing more (the loader logs it) and the
    /// callback is not called; an error raised by the callback reaches the caller.
    /// </summary>
    public void CreatePanel(string name, LuaFunctionRef? callback, int layer)
    {
        ArgumentNullException.ThrowIfNull(name);
        var panelName = name + "Panel";
        var template = ManagerCtrl.Instance.GetManager<LoadManager>("LoadManager")
            .LoadAsset<ObjectTemplate>(name.ToLowerInvariant(), panelName);
        if (template == null)
            return;
        var panel = template.Instantiate();
        panel.Name = panelName;
        SetLayer(panel.Transform, layer);
        panel.AddComponent<LuaBehaviour>();
        callback?.Call(panel);
    }

    /// <summary>
    /// Puts <paramref name="transform"/> under the container of <paramref name="layer"/> (3 and 2 are their layers,
    /// every other number the first), keeping its local placement. Before the root exists that is the scene's top.
    /// </summary>
    public void SetLayer(Transform transform, int layer)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetParent(GetLayerRoot(layer), keepWorldPlacement: false);
    }

    private Transform? GetLayerRoot(int layer) => layer switch
    {
        (int)UILayer.Layer3 => layer3,
        (int)UILayer.Layer2 => layer2,
        _ => layer1,
    };

    private void BuildRoot(ObjectTemplate template)
    {
        var root = template.Instantiate();
        root.Transform.Rotation = Quaternion.Identity;
        root.SurviveSceneLoad = true;
        root.Name = RootTemplateName;
        layer1 = FindLayer(root, UILayer.Layer1);
        layer2 = FindLayer(root, UILayer.Layer2);
        layer3 = FindLayer(root, UILayer.Layer3);
        uiRoot = root.Transform;
        rootCanvas = root.Transform.Find(CanvasPath)?.SceneObject.GetComponent<CanvasScaler>();
        uiCamera = root.Transform.Find(CameraPath)?.SceneObject.GetComponent<Camera>();
    }

    private static Transform? FindLayer(SceneObject root, UILayer layer) =>
        root.Transform.Find(CanvasPath + "/" + layer);

    // Loads the root template from the built-in resources, hands it over (null when missing) and waits one frame.
    private static IEnumerator LoadUIRootTemplate(string assetName, Action<ObjectTemplate?> receiver)
    {
        receiver(BuiltinResources.Load<ObjectTemplate>(GlobalConst.ResLoadPath + assetName));
        yield return null;
    }

    private sealed class TemplateHolder
    {
        public ObjectTemplate? Template;
    }
}
