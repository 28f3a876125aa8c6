using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Host.Framework;

/// <summary>
/// A unit that wraps a scene object: its name is the object's name, its activity the object's own flag. It keeps
/// the object's transform and, for a UI object, the same transform as its rectangle transform.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public abstract class UnitGo : Unit
{
    /// <summary>The wrapped scene object; null when none.</summary>
    protected SceneObject? p_sceneObject;
    /// <summary>The wrapped object's transform; null when none.</summary>
    protected Transform? p_transform;
    /// <summary>The wrapped object's rectangle transform; null when it is not a UI object.</summary>
    protected RectTransform? p_rectransform;

    /// <summary>Wraps <paramref name="sceneObject"/>, its transform and its rectangle transform (if it has one).</summary>
    protected UnitGo(SceneObject sceneObject)
        : base(sceneObject?.Name)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        p_sceneObject = sceneObject;
        p_transform = sceneObject.Transform;
        p_rectransform = p_transform as RectTransform;
    }

    /// <summary>A unit without an object yet (a subclass may bind one later).</summary>
    protected UnitGo()
        : base("")
    {
    }

    /// <summary>The wrapped scene object; null when none.</summary>
    public SceneObject? sceneObject => p_sceneObject;

    /// <summary>The wrapped object's transform; null when none.</summary>
    public Transform? transform => p_transform;

    /// <summary>The object's rectangle transform; null when it has none.</summary>
    public RectTransform? rectTransform => p_rectransform;

    /// <summary>The scene object's name; without an object, the unit's own stored name.</summary>
    public override string Name
    {
        get => p_sceneObject is null ? base.Name : p_sceneObject.Name;
        set
        {
            if (p_sceneObject is null)
                base.Name = value;
            else
                p_sceneObject.Name = value;
        }
    }

    /// <summary>Activates or deactivates the scene object; reads its own active flag.</summary>
    public virtual bool Activity
    {
        set => RequireObject().SetActive(value);
        get => RequireObject().ActiveSelf;
    }

    /// <summary>Forgets the object and its transforms.</summary>
    protected void ClearGoReference()
    {
        p_sceneObject = null;
        p_transform = null;
        p_rectransform = null;
    }

    private SceneObject RequireObject() =>
        p_sceneObject ?? throw new InvalidOperationException($"{GetType().Name}: the unit has no scene object");
}
#pragma warning restore CA1707, IDE1006
