using Dravik.Engine.Scene;

namespace Dravik.Host.UI;

#pragma warning disable CA1707, IDE1006 // host names kept as given
public static partial class ExtendSceneObject
{
    /// <summary>
    /// Makes <paramref name="action"/> the "onDown", "onDrag" or "onUp" callback of the object's
    /// <see cref="IEventTrigger"/> (added if missing, whatever the name); other names install nothing.
    /// </summary>
    public static void M_addEventListener(this SceneObject sceneObject, string eventName, Action? action)
    {
        var trigger = IEventTrigger.Get(sceneObject);
        VoidDelegate callback = (_, _) => action?.Invoke();
        switch (eventName)
        {
            case "onDown": trigger.onDown = callback; break;
            case "onDrag": trigger.onDrag = callback; break;
            case "onUp": trigger.onUp = callback; break;
        }
    }
}
