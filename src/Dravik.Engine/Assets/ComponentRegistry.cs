using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Assets;

/// <summary>
/// The component types object templates can add, by name. Engine components are known by their class names;
/// other assemblies register theirs with <see cref="Register{T}"/> or mark them with
/// <see cref="TemplateComponentAttribute"/>. An explicit registration replaces an earlier one of that name.
/// The engine's generator registers the marked types (and the engine's public ones) of each assembly built with
/// it when that assembly loads (<see cref="RegisterFound"/>); assemblies built without it are searched by
/// reflection where the fallback is on (<see cref="ReflectionFallback"/>). Safe to call from any thread.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/> (default: its class name).</summary>
    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    /// <summary>
    /// Registers <paramref name="type"/> under <paramref name="name"/> (default: its class name); raises
    /// <see cref="ArgumentException"/> unless it is a concrete component type.
    /// </summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        lock (Gate)
            Types[name ?? type.Name] = type;
    }

    /// <summary>
    /// Registers a type found at build time under its template name. Names registered before are kept; a
    /// second type claiming one is logged and ignored.
    /// </summary>
    public static void RegisterFound(Type type, string name)
    {
        lock (Gate)
            Claim(type, name);
    }

    /// <summary>
    /// Registers the types of <paramref name="assembly"/> that carry <see cref="TemplateComponentAttribute"/>
    /// (and, for the engine's own assembly, every public component type by class name). Names registered
    /// before are kept; a second type claiming one is logged and ignored. Returns how many were added.
    /// </summary>
    [RequiresUnreferencedCode("The types of an assembly may be trimmed away; assemblies built with the engine's generator register theirs.")]
    public static int RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly))
                return 0;
            var added = 0;
            foreach (var (type, name) in Discover(assembly))
            {
                if (Claim(type, name))
                    added++;
            }
            return added;
        }
    }

    private static bool Claim(Type type, string name)
    {
        if (Types.TryAdd(name, type))
            return true;
        if (Types[name] != type)
            Log.Warning($"component name \"{name}\" of {type.FullName} is taken by {Types[name].FullName}; templates get the latter.");
        return false;
    }

    /// <summary>The type registered as <paramref name="name"/> (with the reflection fallback, looking through newly
    /// loaded assemblies once); or null.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (Types.TryGetValue(name, out var type))
                return type;
            if (!ReflectionFallback.IsEnabled)
                return null;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
                RegisterAssembly(assembly);
            return Types.GetValueOrDefault(name);
        }
    }

    /// <summary>All names known so far, sorted.</summary>
    public static string[] Names
    {
        get
        {
            lock (Gate)
                return [.. Types.Keys.Order(StringComparer.Ordinal)];
        }
    }

    [RequiresUnreferencedCode("The types of an assembly may be trimmed away.")]
    private static IEnumerable<(Type Type, string Name)> Discover(Assembly assembly)
    {
        if (assembly.IsDynamic)
            return [];
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            types = [.. partial.Types.OfType<Type>()];
        }
        var isEngine = assembly == typeof(Component).Assembly;
        return types
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .Select(t => (Type: t, Attribute: t.GetCustomAttribute<TemplateComponentAttribute>()))
            .Where(x => x.Attribute is not null || (isEngine && x.Type.IsPublic))
            .Select(x => (x.Type, x.Attribute?.Name ?? x.Type.Name))
            .OrderBy(x => x.Item2, StringComparer.Ordinal);
    }
}
