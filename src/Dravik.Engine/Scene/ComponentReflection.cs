using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Scene;

/// <summary>
/// The reflection fallback for component types without a generated form (<see cref="ReflectionFallback"/>). Kept
/// outside the component classes, whose methods trimming keeps for the hook detection.
/// </summary>
internal static class ComponentReflection
{
    [RequiresUnreferencedCode("The constructor of a component type without a generated form may be trimmed away.")]
    public static bool HasParameterlessConstructor(Type type) =>
        type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    [RequiresUnreferencedCode("The constructor of a component type without a generated form may be trimmed away.")]
    public static Component Construct(Type type) => (Component)Activator.CreateInstance(type, nonPublic: true)!;
}
