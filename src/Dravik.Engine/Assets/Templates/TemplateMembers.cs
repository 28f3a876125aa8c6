using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Assets.Templates;

/// <summary>
/// Finds the member a template field sets: a public instance field or a property with a public setter, by exact
/// name first, then ignoring case, among the members of the type's generated <see cref="ComponentForm"/> (or, for
/// a type without one, found by reflection where the fallback is on). Lookups are cached per type and name.
/// </summary>
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<(Type, string), TemplateMember?> Cache = new();

    public static TemplateMember? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2));

    private static TemplateMember? Lookup(Type type, string name)
    {
        var candidates = ComponentForms.Of(type)?.Members
            ?? (ReflectionFallback.IsEnabled ? ByReflection(type) : []);
        return candidates.FirstOrDefault(m => m.Name == name)
            ?? candidates.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    [RequiresUnreferencedCode("The members of a type without a generated form may be trimmed away.")]
    private static TemplateMember[] ByReflection(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var fields = type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => TemplateMember.Reflected(f.Name, f.FieldType, f.SetValue));
        var properties = type.GetProperties(flags).Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .Select(p => TemplateMember.Reflected(p.Name, p.PropertyType, p.SetValue));
        return [.. fields, .. properties];
    }
}
