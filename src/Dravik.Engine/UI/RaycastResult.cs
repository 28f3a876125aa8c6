using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// One graphic under the pointer. <see cref="Depth"/> is its place in its canvas's drawing order (higher is in
/// front); <see cref="Index"/> its place among all hits of the raycast (0 is the front-most).
/// <see cref="ScreenPosition"/> is in draw-list pixels (origin top-left).
/// </summary>
public readonly record struct RaycastResult(
    SceneObject? SceneObject, Graphic? Graphic, Canvas? Canvas, int Depth, int SortingOrder, int Index, Vector2 ScreenPosition)
{
    /// <summary>False for the empty result (nothing under the pointer).</summary>
    public bool IsValid => !Scene.EngineObject.IsNull(SceneObject);
}
