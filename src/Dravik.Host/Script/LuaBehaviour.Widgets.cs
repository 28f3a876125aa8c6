using System.Globalization;
using Dravik.Engine.Scene;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

public sealed partial class LuaBehaviour
{
    // Widget functions keyed by the decimal instance id of the widget's scene object: one per object and kind.
    private readonly Dictionary<string, LuaFunctionRef> clickFuncs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaFunctionRef> toggleFuncs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaFunctionRef> sliderFuncs = new(StringComparer.Ordinal);

    /// <summary>Click functions stored.</summary>
    public int ClickFuncCount => clickFuncs.Count;

    /// <summary>Toggle functions stored.</summary>
    public int ToggleFuncCount => toggleFuncs.Count;

    /// <summary>Slider functions stored.</summary>
    public int SliderFuncCount => sliderFuncs.Count;

    /// <summary>Releases the click function of <paramref name="go"/>; its listener ignores later clicks.</summary>
    public void RemoveClick(SceneObject? go) => Release(clickFuncs, go);

    /// <summary>Releases the toggle function of <paramref name="go"/>; its listener ignores later changes.</summary>
    public void RemoveToggle(SceneObject? go) => Release(toggleFuncs, go);

    /// <summary>Releases the slider function of <paramref name="go"/>; its listener ignores later changes.</summary>
    public void RemoveSlider(SceneObject? go) => Release(sliderFuncs, go);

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

    private static string KeyOf(SceneObject go) => go.InstanceId.ToString(CultureInfo.InvariantCulture);

    // Stores the function of a widget object; a second one for the same object and kind is a duplicate-key error.
    private static void Store(Dictionary<string, LuaFunctionRef> registry, SceneObject go, LuaFunctionRef func)
    {
        if (!registry.TryAdd(KeyOf(go), func))
        {
            func.Dispose();
            throw new ArgumentException("An item with the same key has already been added. Key: " + KeyOf(go));
        }
    }

    private static void Release(Dictionary<string, LuaFunctionRef> registry, SceneObject? go)
    {
        if (go is null || !registry.Remove(KeyOf(go), out var function))
            return;
        function.Dispose();
    }

    private static void ReleaseAll(Dictionary<string, LuaFunctionRef> registry)
    {
        // Copy first: a released function's listener may be running this very clear.
        var functions = registry.Values.ToArray();
        registry.Clear();
        foreach (var function in functions)
            function.Dispose();
    }
}
