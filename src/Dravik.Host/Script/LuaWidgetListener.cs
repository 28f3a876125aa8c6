using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Connects one widget event to a Lua function: the function receives the widget's scene object (and the new value).
/// <see cref="Release"/> detaches it from the event and releases the function; an event already under way when that
/// happens does not call the released function.
/// </summary>
internal sealed class LuaWidgetListener
{
    private Action? detach;

    private LuaWidgetListener(LuaFunctionRef function, SceneObject widget)
    {
        Function = function;
        Widget = widget;
    }

    public LuaFunctionRef Function { get; }

    public SceneObject Widget { get; }

    public static LuaWidgetListener OnClick(UIEvent clicked, LuaFunctionRef function, SceneObject widget)
    {
        var listener = new LuaWidgetListener(function, widget);
        Action handler = listener.Clicked;
        clicked.AddListener(handler);
        listener.detach = () => clicked.RemoveListener(handler);
        return listener;
    }

    public static LuaWidgetListener OnChange<T>(UIEvent<T> changed, LuaFunctionRef function, SceneObject widget)
    {
        var listener = new LuaWidgetListener(function, widget);
        Action<T> handler = listener.Changed;
        changed.AddListener(handler);
        listener.detach = () => changed.RemoveListener(handler);
        return listener;
    }

    public void Release()
    {
        detach?.Invoke();
        detach = null;
        Function.Dispose();
    }

    private void Clicked()
    {
        if (Function.IsAlive)
            Function.Call(Widget);
    }

    private void Changed<T>(T value)
    {
        if (Function.IsAlive)
            Function.Call(Widget, value);
    }
}
