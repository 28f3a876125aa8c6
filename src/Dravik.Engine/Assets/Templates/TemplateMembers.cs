using System.Collections.Concurrent;
using System.Reflection;

namespace Dravik.Engine.Assets.Templates;

/// <summary>
/// Finds the member a template field sets: a public instance field or a property with a public setter, by exact
/// name first, then ignoring case. Lookups are cached per type and name.
/// </summary>
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Cache = new();

    public static MemberInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2));

    public static Type TypeOf(MemberInfo member) => member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    public static void Set(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo field)
            field.SetValue(target, value);
        else
            ((PropertyInfo)member).SetValue(target, value);
    }

    private static MemberInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var candidates = type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral).Cast<MemberInfo>()
            .Concat(type.GetProperties(flags).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0))
            .ToArray();
        return Array.Find(candidates, m => m.Name == name)
            ?? Array.Find(candidates, m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
    }
}
