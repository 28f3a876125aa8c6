using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Connects one widget event to a Lua function: the function receives the widget's scene object (and the new value).
/// Once the function has been released (removed or cleared on the <see cref="LuaBehaviour"/>), events are ignored.
/// </summary>
internal sealed class LuaWidgetListener(LuaFunctionRef function, SceneObject widget)
{
    public LuaFunctionRef Function { get; } = function;

    public SceneObject Widget { get; } = widget;

    public void OnClick()
    {
        if (Function.IsAlive)
            Function.Call(Widget);
    }

    public void OnValueChanged(bool value)
    {
        if (Function.IsAlive)
            Function.Call(Widget, value);
    }

    public void OnValueChanged(float value)
    {
        if (Function.IsAlive)
            Function.Call(Widget, value);
    }

    public void OnValueChanged(Vector2 value)
    {
        if (Function.IsAlive)
            Function.Call(Widget, value);
    }
}
