using Dravik.Engine.Scene;
using Dravik.Host.Framework;

namespace Dravik.Host.UI;

/// <summary>
/// A unit whose public fields named with a prefix (<see cref="start_with_flag"/>, "ui_" by default) are bound
/// by <see cref="M_reflect"/> to the children of its scene object with the rest of the name: a field
/// <c>ui_title</c> gets the descendant named "title" (or its component of the field's type).
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
// GoUtil binds the public fields of each unit's own type, so trimming keeps them.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)]
public abstract class GoReference : UnitGo
{
    /// <summary>The prefix of the fields that <see cref="M_reflect"/> binds ("ui_" by default).</summary>
    public string start_with_flag = "ui_";

    /// <summary>The prefix of the fields to bind.</summary>
    public virtual string StartWithFlag => start_with_flag;

    /// <summary>Takes <paramref name="sceneObject"/> (with its transform and rectangle transform) as the unit's object
    /// and binds the prefixed fields to its children.</summary>
    public virtual void M_reflect(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        p_sceneObject = sceneObject;
        p_transform = sceneObject.Transform;
        p_rectransform = p_transform as Dravik.Engine.UI.RectTransform;
        GoUtil.SetGoReference(this);
    }
}
