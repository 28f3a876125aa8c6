using System.Reflection;
using Dravik.Engine.Scene;
using Dravik.Host.Framework;

namespace Dravik.Host.UI;

/// <summary>Binds the prefixed fields of a <see cref="GoReference"/> to the children of its scene object.</summary>
public static class GoUtil
{
    /// <summary>
    /// For each public instance field whose name starts with the unit's <see cref="GoReference.StartWithFlag"/>:
    /// finds the descendants (inactive ones included) named with the rest of the field name, takes the last one
    /// met depth first, and sets the field to its scene object or to its component of the field's type. A
    /// field without a match is logged through the framework log and set to nothing.
    /// </summary>
    public static void SetGoReference(GoReference unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var sceneObject = unit.sceneObject
            ?? throw new InvalidOperationException($"{unit.GetType().Name}: the unit has no scene object to bind.");
        var transforms = sceneObject.GetComponentsInChildren<Transform>(includeInactive: true);
        var prefix = unit.StartWithFlag;
        foreach (var field in unit.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.Name.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            var match = Array.FindLast(transforms, t => t.SceneObject.Name == field.Name[prefix.Length..]);
            if (match is null)
            {
                Log.M_error("################GoReference ERROR#######:gameobject_name=" + sceneObject.Name + ",child_name=" + field.Name);
                field.SetValue(unit, null);
                continue;
            }
            field.SetValue(unit, ValueFor(field.FieldType, match.SceneObject));
        }
    }

    private static object? ValueFor(Type fieldType, SceneObject match) =>
        fieldType == typeof(SceneObject) ? match : match.GetComponent(fieldType);
}
