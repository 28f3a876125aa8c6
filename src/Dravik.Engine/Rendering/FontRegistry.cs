using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The fonts text commands may name. Handle 0 is the backend's system font and needs no registration.
/// </summary>
public static class FontRegistry
{
    private static HandleTable<FontSource> Table => Core.EngineWorld.Current.Render.Fonts;

    public static FontHandle Register(FontSource font) => new(Table.Add(font));

    public static bool Unregister(FontHandle handle) => Table.Remove(handle.Id);

    public static bool TryGet(FontHandle handle, [NotNullWhen(true)] out FontSource? font) => Table.TryGet(handle.Id, out font);

    /// <summary>Appends the ids of fonts unregistered since the last call (for the backend to free).</summary>
    public static void TakeReleased(List<int> ids) => Table.TakeReleased(ids);
}
