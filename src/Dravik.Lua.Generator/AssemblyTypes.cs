using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Dravik.Lua.Generator;

/// <summary>The types an assembly declares, and which of them its own code can name.</summary>
internal static class AssemblyTypes
{
    /// <summary>Every type of <paramref name="space"/> and below, nested types included.</summary>
    public static IEnumerable<INamedTypeSymbol> All(INamespaceSymbol space)
    {
        foreach (var type in space.GetTypeMembers().SelectMany(WithNested))
            yield return type;
        foreach (var inner in space.GetNamespaceMembers())
        foreach (var type in All(inner))
            yield return type;
    }

    /// <summary>Whether code of the same assembly outside the type can write it in typeof(...): no private or file-local types, no compiler's own.</summary>
    public static bool IsNameable(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
        {
            if (t.IsFileLocal || t.IsImplicitlyDeclared || !t.CanBeReferencedByName
                || t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
                return false;
        }
        return true;
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type) =>
        new[] { type }.Concat(type.GetTypeMembers().SelectMany(WithNested));
}
