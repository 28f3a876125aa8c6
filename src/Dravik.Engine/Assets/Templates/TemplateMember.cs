using System.Reflection;

namespace Dravik.Engine.Assets.Templates;

/// <summary>
/// A member a template field sets: a public instance field or a publicly settable property, with its type and a
/// setter generated at build time. A setter that throws fails as a reflection setter would: wrapped in a
/// <see cref="TargetInvocationException"/>, and a value of the wrong type is an <see cref="ArgumentException"/>.
/// </summary>
public sealed class TemplateMember(string name, Type type, Action<object, object?> set)
{
    // A reflection setter (FieldInfo/PropertyInfo) fails in that way already.
    private readonly bool reflected;

    private TemplateMember(string name, Type type, Action<object, object?> set, bool reflected)
        : this(name, type, set) => this.reflected = reflected;

    /// <summary>A member whose setter goes through reflection (for a type without a generated form).</summary>
    internal static TemplateMember Reflected(string name, Type type, Action<object, object?> set) => new(name, type, set, reflected: true);

    /// <summary>The field's or property's name, as templates write it.</summary>
    public string Name { get; } = name;

    /// <summary>The field's or property's type.</summary>
    public Type Type { get; } = type;

    /// <summary>Sets the member of <paramref name="target"/> to <paramref name="value"/>.</summary>
    public void Set(object target, object? value)
    {
        if (reflected)
        {
            set(target, value);
            return;
        }
        try
        {
            set(target, value);
        }
        catch (InvalidCastException e)
        {
            throw new ArgumentException($"{value?.GetType().Name ?? "null"} does not fit {Name} ({Type.Name}).", Name, e);
        }
        catch (Exception e) when (e is not TargetInvocationException)
        {
            throw new TargetInvocationException(e);
        }
    }
}
