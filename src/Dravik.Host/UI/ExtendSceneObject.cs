using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;

namespace Dravik.Host.UI;

/// <summary>
/// Helpers on scene objects that the host's UI and script code share: finding children, re-parenting with a
/// reset, angles and points, clearing children, per-object delayed calls (on the object's own
/// <see cref="TimeDelay"/>, so they end with it) and simple press/drag/release listeners. Main thread only.
/// </summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public static partial class ExtendSceneObject
{
    /// <summary>
    /// The first object named <paramref name="name"/> (exact) among the object itself and its descendants,
    /// depth first in child order; inactive ones only when <paramref name="includeInactive"/>.
    /// </summary>
    public static SceneObject? M_findChild(this SceneObject sceneObject, string name, bool includeInactive) =>
        M_findChild<Transform>(sceneObject, name, includeInactive)?.SceneObject;

    /// <summary>The first <typeparamref name="T"/> of the object or a descendant whose object is named <paramref name="name"/>.</summary>
    public static T? M_findChild<T>(this SceneObject sceneObject, string name, bool includeInactive) where T : Component =>
        Array.Find(M_findChildren<T>(sceneObject, includeInactive), c => c.SceneObject.Name == name);

    /// <summary>Every <typeparamref name="T"/> of the object and its descendants, depth first.</summary>
    public static T[] M_findChildren<T>(this SceneObject sceneObject, bool includeInactive) where T : Component
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponentsInChildren<T>(includeInactive);
    }

    /// <summary>The object at the slash-separated <paramref name="path"/> below this one, or null.</summary>
    public static SceneObject? M_findChildByPath(this SceneObject sceneObject, string path)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.Transform.Find(path)?.SceneObject;
    }

    /// <summary>
    /// Puts <paramref name="child"/> under <paramref name="parent"/>, keeping its world position; with
    /// <paramref name="reset"/> it then sits at the parent's origin, unrotated, at unit scale (and a rect
    /// transform at anchored position zero).
    /// </summary>
    public static void M_setParent(this SceneObject child, SceneObject parent, bool reset)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(parent);
        var transform = child.Transform;
        transform.SetParent(parent.Transform, keepWorldPlacement: true);
        if (!reset)
            return;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
        ResetAnchoredPosition(transform);
    }

    /// <summary><see cref="M_setParent"/> seen from the parent.</summary>
    public static void M_addChild(this SceneObject parent, SceneObject child, bool reset) => M_setParent(child, parent, reset);

    /// <summary>Destroys every direct child at once, last first.</summary>
    public static void M_removeAll(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var transform = sceneObject.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(transform.GetChild(i).SceneObject);
    }

    /// <summary>The current mouse position, or the first touch's while the screen is touched, in screen pixels.</summary>
    public static Vector3 M_TouchPosition(this SceneObject? sceneObject) => PointerPosition();

    /// <summary>
    /// The unsigned angle in degrees between up (0, 1, 0) and <paramref name="direction"/>, negative when the
    /// direction points right (x &gt; 0): (1, 1, 0) gives −45, (−1, 1, 0) gives 45.
    /// </summary>
    public static float M_getAngle(this SceneObject? sceneObject, Vector3 direction)
    {
        var angle = Vector3.Angle(Vector3.Up, direction);
        return direction.X > 0 ? -angle : angle;
    }

    /// <summary>
    /// With <paramref name="useAsEuler"/>: sets the local Euler angles to <paramref name="vector"/> and returns its
    /// z. Otherwise turns the object about z by <see cref="M_getAngle"/> of the vector and returns that angle.
    /// </summary>
    public static float M_setAngle(this SceneObject sceneObject, Vector3 vector, bool useAsEuler)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (useAsEuler)
        {
            sceneObject.Transform.LocalEulerAngles = vector;
            return vector.Z;
        }
        var angle = M_getAngle(sceneObject, vector);
        sceneObject.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        return angle;
    }

    /// <summary>The object's world position in the local space of <paramref name="other"/>.</summary>
    public static Vector3 M_getToParentPoint(this SceneObject sceneObject, SceneObject other)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(other);
        return other.Transform.InverseTransformPoint(sceneObject.Transform.Position);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> on the object's <see cref="TimeDelay"/>; returns its id.</summary>
    public static int M_delay_time_run(this SceneObject sceneObject, float seconds, Action action) =>
        Delays(sceneObject).delay_time_run(seconds, action);

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/>, <paramref name="runCount"/> times; returns its id.</summary>
    public static int M_delay_time_run_loop(this SceneObject sceneObject, float seconds, Action action, int runCount) =>
        Delays(sceneObject).delay_time_run_loop(seconds, action, runCount);

    /// <summary>Cancels the delayed call <paramref name="id"/>; −1 does nothing (and adds no scheduler).</summary>
    public static void M_cancel_delay_run(this SceneObject sceneObject, int id)
    {
        if (id != -1)
            Delays(sceneObject).cancel_delay_run(id);
    }

    /// <summary>Cancels every delayed call of the object, if it has a scheduler.</summary>
    public static void M_DestoryAllTimer(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.GetComponent<TimeDelay>()?.Clear();
    }

    internal static Vector3 PointerPosition() =>
        Input.TouchCount > 0 ? (Vector3)Input.GetTouch(0).Position : Input.MousePosition;

    private static TimeDelay Delays(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<TimeDelay>() ?? sceneObject.AddComponent<TimeDelay>();
    }

    // Set by the rect-transform facet: puts a UI rectangle back at its anchors.
    static partial void ResetAnchoredPosition(Transform transform);
}
