using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>Small helpers shared by the UI components.</summary>
internal static class UIObjects
{
    /// <summary>The component's rect transform, replacing a plain transform first when needed.</summary>
    public static RectTransform RectOf(Component component) =>
        component.Transform as RectTransform ?? component.SceneObject.AddComponent<RectTransform>();

    /// <summary>The root canvas above (or on) an object, or null.</summary>
    public static Canvas? RootCanvasOf(SceneObject sceneObject)
    {
        Canvas? found = null;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
                found = canvas;
        }
        return found;
    }
}
