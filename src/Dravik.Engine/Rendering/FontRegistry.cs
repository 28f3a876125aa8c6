using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The fonts text commands may name. Handle 0 is the backend's system font and needs no registration.
/// </summary>
public static class FontRegistry
{
    private static HandleTable<FontSource> Table => Core.EngineWorld.Current.Render.Fonts;

    /// <summary>Registers a font for this world and returns its new handle (ids are not reused within the
    /// world).</summary>
    public static FontHandle Register(FontSource font) => new(Table.Add(font));

    /// <summary>Forgets a font so the backend frees it; false when the handle was not registered.</summary>
    public static bool Unregister(FontHandle handle) => Table.Remove(handle.Id);

    /// <summary>
    /// The font behind <paramref name="handle"/>; false for the system font and for handles not registered.
    /// </summary>
    public static bool TryGet(FontHandle handle, [NotNullWhen(true)] out FontSource? font) => Table.TryGet(handle.Id, out font);

    /// <summary>Appends the ids of fonts unregistered since the last call (for the backend to free).</summary>
    public static void TakeReleased(List<int> ids) => Table.TakeReleased(ids);
}
