using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The textures draw commands may refer to. Engine textures register here; the backend looks them up by handle,
/// uploads them once (again when their version changes) and frees what was unregistered.
/// </summary>
public static class TextureRegistry
{
    private static HandleTable<ITextureSource> Table => Core.EngineWorld.Current.Render.Textures;

    /// <summary>Textures registered now (what the profiler overlay shows).</summary>
    public static int Count => Table.Count;

    /// <summary>Registers a texture for this world and returns its new handle (ids are not reused within the
    /// world).</summary>
    public static TextureHandle Register(ITextureSource source) => new(Table.Add(source));

    /// <summary>Forgets a texture; false when it was not registered.</summary>
    public static bool Unregister(TextureHandle handle) => Table.Remove(handle.Id);

    /// <summary>
    /// The texture behind <paramref name="handle"/>; false for <see cref="TextureHandle.None"/> and for handles not
    /// registered.
    /// </summary>
    public static bool TryGet(TextureHandle handle, [NotNullWhen(true)] out ITextureSource? source) =>
        Table.TryGet(handle.Id, out source);

    /// <summary>Appends the ids of textures unregistered since the last call (for the backend to free).</summary>
    public static void TakeReleased(List<int> ids) => Table.TakeReleased(ids);
}
