using System.Globalization;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

public sealed partial class LuaBehaviour
{
    // Widget functions keyed by the decimal instance id of the widget's scene object: one per object and kind.
    private readonly Dictionary<string, LuaWidgetListener> clickFuncs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaWidgetListener> toggleFuncs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaWidgetListener> sliderFuncs = new(StringComparer.Ordinal);
    private readonly List<LuaWidgetListener> scrollListeners = [];

    /// <summary>Click functions stored.</summary>
    public int ClickFuncCount => clickFuncs.Count;

    /// <summary>Toggle functions stored.</summary>
    public int ToggleFuncCount => toggleFuncs.Count;

    /// <summary>Slider functions stored.</summary>
    public int SliderFuncCount => sliderFuncs.Count;

    /// <summary>
    /// Calls <paramref name="luafunc"/> with <paramref name="go"/> when its button (added if missing) is clicked.
    /// Nothing happens for a null object or function; a second function for the same object is a duplicate-key error.
    /// </summary>
    public void AddClick(SceneObject? go, LuaFunctionRef? luafunc)
    {
        if (go is null || luafunc is null)
            return;
        var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        Store(clickFuncs, go, luafunc, () => LuaWidgetListener.OnClick(button.OnClick, luafunc, go));
    }

    /// <summary>Calls <paramref name="luafunc"/> with (<paramref name="go"/>, new state) when its toggle (added if missing) changes.</summary>
    public void AddToggle(SceneObject? go, LuaFunctionRef? luafunc)
    {
        if (go is null || luafunc is null)
            return;
        var toggle = go.GetComponent<Toggle>() ?? go.AddComponent<Toggle>();
        Store(toggleFuncs, go, luafunc, () => LuaWidgetListener.OnChange(toggle.OnValueChanged, luafunc, go));
    }

    /// <summary>Calls <paramref name="luafunc"/> with (<paramref name="go"/>, new value) when its slider (added if missing) changes.</summary>
    public void AddSlider(SceneObject? go, LuaFunctionRef? luafunc)
    {
        if (go is null || luafunc is null)
            return;
        var slider = go.GetComponent<Slider>() ?? go.AddComponent<Slider>();
        Store(sliderFuncs, go, luafunc, () => LuaWidgetListener.OnChange(slider.OnValueChanged, luafunc, go));
    }

    /// <summary>
    /// Calls <paramref name="luafunc"/> with (<paramref name="go"/>, normalised position) when its scroll view (added if
    /// missing) moves. It is kept until this component is destroyed; it cannot be removed.
    /// </summary>
    public void AddScrollRect(SceneObject? go, LuaFunctionRef? luafunc)
    {
        if (go is null || luafunc is null)
            return;
        var scroll = go.GetComponent<ScrollView>() ?? go.AddComponent<ScrollView>();
        scrollListeners.Add(LuaWidgetListener.OnChange(scroll.OnValueChanged, luafunc, go));
    }

    /// <summary>Releases the click function of <paramref name="go"/>.</summary>
    public void RemoveClick(SceneObject go) => Release(clickFuncs, go);

    /// <summary>Releases the toggle function of <paramref name="go"/>.</summary>
    public void RemoveToggle(SceneObject go) => Release(toggleFuncs, go);

    /// <summary>Releases the slider function of <paramref name="go"/>.</summary>
    public void RemoveSlider(SceneObject go) => Release(sliderFuncs, go);

    /// <summary>Releases every click function.</summary>
    public void ClearClick() => ReleaseAll(clickFuncs);

    /// <summary>Releases every toggle function.</summary>
    public void ClearToggle() => ReleaseAll(toggleFuncs);

    /// <summary>Releases every slider function.</summary>
    public void ClearSlider() => ReleaseAll(sliderFuncs);

    /// <summary>Releases the widget functions (clicks, then sliders, then toggles); runs when the component is destroyed.</summary>
    public void OnDestroy()
    {
        ClearClick();
        ClearSlider();
        ClearToggle();
    }

    private void ReleaseScrollListeners()
    {
        foreach (var listener in scrollListeners)
            listener.Release();
        scrollListeners.Clear();
    }

    private static string KeyOf(SceneObject go) => go.InstanceId.ToString(CultureInfo.InvariantCulture);

    // A second function for the same object and kind fails like a dictionary's duplicate key; nothing is hooked up.
    private static void Store(Dictionary<string, LuaWidgetListener> registry, SceneObject go, LuaFunctionRef luafunc,
        Func<LuaWidgetListener> hookUp)
    {
        var key = KeyOf(go);
        if (registry.ContainsKey(key))
        {
            luafunc.Dispose();
            throw new ArgumentException("An item with the same key has already been added. Key: " + key);
        }
        registry.Add(key, hookUp());
    }

    private static void Release(Dictionary<string, LuaWidgetListener> registry, SceneObject? go)
    {
        if (go is null || !registry.Remove(KeyOf(go), out var listener))
            return;
        listener.Release();
    }

    private static void ReleaseAll(Dictionary<string, LuaWidgetListener> registry)
    {
        // Copy first: a released function's listener may be running this very clear.
        var listeners = registry.Values.ToArray();
        registry.Clear();
        foreach (var listener in listeners)
            listener.Release();
    }
}
