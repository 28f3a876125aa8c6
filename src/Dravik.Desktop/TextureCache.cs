/*
 * Maps engine texture handles to GPU textures, keyed by handle id together with the source version
 * that was uploaded. Get serves a cached entry while versions match and otherwise goes through
 * Upload, which refreshes or replaces the GPU copy. FreeReleased drops entries the registry
 * reports as released, while Clear and Dispose drop them all. Uploads and unloads go through
 * Raylib, so they need its graphics context to be alive.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>GPU copies of registered engine textures: uploaded on first use, again when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> uploaded = [];
    /// <summary>
    /// Shared by both failures in Get, so an id is logged once for either until Clear.
    /// </summary>
    private readonly HashSet<int> reportedMissing = [];
    private readonly List<int> released = [];

    /// <summary>The GPU texture for <paramref name="handle"/>, or null (logged once) when it is not registered.</summary>
    public Texture2D? Get(TextureHandle handle)
    {
        if (!TextureRegistry.TryGet(handle, out var source))
        {
            if (reportedMissing.Add(handle.Id))
                Log.Error($"draw command names texture {handle.Id}, which is not registered; drawing its colour only");
            return null;
        }
        if (uploaded.TryGetValue(handle.Id, out var entry) && entry.Version == source.Version)
            return entry.Texture;
        // RGBA takes 4 bytes a pixel, so 2x3 needs at least 24; the upload reads through a raw
        // pointer, which has no bounds check.
        if (source.Width <= 0 || source.Height <= 0 || source.Pixels.Length < source.Width * source.Height * 4)
        {
            if (reportedMissing.Add(handle.Id))
                Log.Error($"texture {handle.Id} has {source.Pixels.Length} bytes for {source.Width}x{source.Height} RGBA; drawing its colour only");
            return null;
        }
        // An outdated entry is passed along so that Upload can reuse or free its texture.
        return Upload(handle.Id, source, uploaded.TryGetValue(handle.Id, out entry) ? entry.Texture : null);
    }

    /// <summary>Frees the textures the engine has unregistered.</summary>
    public void FreeReleased()
    {
        released.Clear();
        TextureRegistry.TakeReleased(released);
        foreach (var id in released)
        {
            if (uploaded.Remove(id, out var entry))
                Raylib.UnloadTexture(entry.Texture);
        }
    }

    private Texture2D Upload(int id, ITextureSource source, Texture2D? previous)
    {
        var pixels = source.Pixels;
        // Same dimensions: overwrite the pixels in place, keeping the GPU texture and its filter.
        if (previous is { } old && old.Width == source.Width && old.Height == source.Height)
        {
            fixed (byte* data = pixels)
                Raylib.UpdateTexture(old, data);
            uploaded[id] = (old, source.Version);
            return old;
        }
        if (previous is { } stale)
            Raylib.UnloadTexture(stale);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            // The image only borrows the pinned pixels, so it must be loaded inside this block and
            // not unloaded.
            var image = new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        uploaded[id] = (texture, source.Version);
        return texture;
    }

    /// <summary>Frees every uploaded texture: the world that registered them ended, and a new one reuses handles.</summary>
    public void Clear()
    {
        Dispose();
        reportedMissing.Clear();
    }

    public void Dispose()
    {
        foreach (var (texture, _) in uploaded.Values)
            Raylib.UnloadTexture(texture);
        // Emptying the map prevents a second unload and leaves the cache usable after Clear.
        uploaded.Clear();
    }
}
