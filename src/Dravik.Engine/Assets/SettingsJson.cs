using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Dravik.Engine.Assets;

/// <summary>
/// The JSON forms of the settings asset types, generated at build time: each assembly that defines settings
/// assets has a JSON context for them (with <c>IncludeFields = true</c>) and registers it here, best from the
/// settings type's static constructor, which a load of that type runs before it reads the file. No reflection
/// reads a settings file, so the player can be trimmed and compiled to native code. Safe from any thread.
/// </summary>
public static class SettingsJson
{
    private static readonly object Gate = new();
    private static readonly List<IJsonTypeInfoResolver> Resolvers = [];
    private static volatile JsonSerializerOptions options = Build([]);

    /// <summary>Adds the JSON forms of <paramref name="resolver"/> (a generated context); a second call with it does nothing.</summary>
    public static void Register(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (Gate)
        {
            if (Resolvers.Contains(resolver))
                return;
            Resolvers.Add(resolver);
            options = Build([.. Resolvers]);
        }
    }

    /// <summary>The JSON form of the settings type <paramref name="type"/>, or null when no registered context has it.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification =
        "The static constructor only registers a context; where trimming dropped it, no context was registered for the type "
        + "and the load fails with the error for an unregistered type, as it would without the call.")]
    public static JsonTypeInfo? For(Type type)
    {
        if (Find(type) is { } known)
            return known;
        // A settings type registers its context from its static constructor; make sure that has run.
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        return Find(type);
    }

    private static JsonTypeInfo? Find(Type type) => options.TryGetTypeInfo(type, out var info) ? info : null;

    // Settings files are written by hand: keys match without case, comments and trailing commas are allowed.
    private static JsonSerializerOptions Build(IJsonTypeInfoResolver[] resolvers)
    {
        var built = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(resolvers),
        };
        built.MakeReadOnly();
        return built;
    }
}
