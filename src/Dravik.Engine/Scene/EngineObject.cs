using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Scene;

/// <summary>
/// Base of every object the engine owns: scene objects and their components. An engine object lives until it
/// is destroyed; after that it still exists as a .NET object (others may hold references) but counts as null:
/// test with <see cref="IsNull"/> wherever a reference may outlive its object.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Joins the current world and takes the next instance id of that world.</summary>
    protected EngineObject()
    {
        World = EngineWorld.Current;
        InstanceId = Interlocked.Increment(ref World.lastInstanceId);
    }

    /// <summary>Unique in its world; never reused.</summary>
    public int InstanceId { get; }

    /// <summary>The world the object was made in, which runs its hooks and tasks.</summary>
    internal EngineWorld World { get; }

    /// <summary>The object's name, as shown in logs and used in object paths.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at once, or at the end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True while a deferred destroy of this object waits for the end of the frame.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>The one null test of the engine: true for null and for a destroyed object.</summary>
    public static bool IsNull(EngineObject? engineObject) => engineObject is null || engineObject.IsDestroyed;

    /// <summary>
    /// Destroys the object at the end of the current frame (after end-of-frame waits); until then it keeps
    /// working. Destroying a scene object destroys its children and components; destroying a component removes
    /// it from its object. Null and already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? engineObject)
    {
        if (IsNull(engineObject) || engineObject!.DestroyRequested)
            return;
        if (!engineObject.CanDestroy())
            return;
        engineObject.DestroyRequested = true;
        engineObject.World.Scene.RequestDestroy(engineObject);
    }

    /// <summary>Destroys the object now: its destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? engineObject)
    {
        if (IsNull(engineObject) || !engineObject!.CanDestroy())
            return;
        engineObject.DestroyNow();
    }

    /// <summary>Whether this object may be destroyed on its own; logs why not.</summary>
    private protected virtual bool CanDestroy() => true;

    /// <summary>Runs the destroy hooks and marks the object (and what it owns) destroyed.</summary>
    internal abstract void DestroyNow();

    /// <summary>The name and type, or "null (type)" once destroyed.</summary>
    public override string ToString() => IsDestroyed ? $"null ({GetType().Name})" : $"{Name} ({GetType().Name})";

    /// <summary>Logs an exception thrown by a hook, saying which hook of which object it came from.</summary>
    internal static void LogHookFailure(Exception exception, string hookName, EngineObject target) =>
        Log.Exception(exception, $"{target.GetType().Name}.{hookName} of '{SafeName(target)}'");

    private static string SafeName(EngineObject target)
    {
        try
        {
            return target.Name;
        }
        catch (Exception)
        {
            return $"#{target.InstanceId}";
        }
    }
}
