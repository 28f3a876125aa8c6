using System.Collections;
using System.Collections.Concurrent;

namespace Dravik.Engine.Scene;

/// <summary>
/// The generated <see cref="ComponentForm"/>s of every assembly built with the engine's generator (each
/// registers its own when it loads), and the generated makers of the lists template fields hold. Safe from any
/// thread; a second registration of a type replaces the first.
/// </summary>
public static class ComponentForms
{
    private static readonly ConcurrentDictionary<Type, ComponentForm> Forms = new();
    private static readonly ConcurrentDictionary<Type, Func<IList>> Lists = new();

    /// <summary>Registers generated forms.</summary>
    public static void Register(params ComponentForm[] forms)
    {
        foreach (var form in forms)
            Forms[form.Type] = form;
    }

    /// <summary>Registers the maker of an empty list of <paramref name="listType"/>.</summary>
    public static void RegisterList(Type listType, Func<IList> create) => Lists[listType] = create;

    /// <summary>The form of <paramref name="type"/>, or null when none was generated.</summary>
    public static ComponentForm? Of(Type type) => Forms.GetValueOrDefault(type);

    /// <summary>The maker of an empty list of <paramref name="listType"/>, or null when none was generated.</summary>
    public static Func<IList>? ListOf(Type listType) => Lists.GetValueOrDefault(listType);
}
