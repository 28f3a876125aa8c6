/*
 * Gives draw code a handle for a texture or font asset. The static For methods go to the current
 * world's instance, whose HandleOf finds or creates one entry per asset, checks its handle against
 * the registry and registers the entry's source if needed.
 */
using System.Runtime.CompilerServices;
using Dravik.Engine.Assets;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Registers engine textures and fonts with the current world's render registries on first use and remembers
/// their handles; a handle the registry no longer holds is registered again.
/// </summary>
internal sealed class TextureHandles
{
    /// <summary>
    /// Keys are compared by reference and held weakly; an entry may refer back to its texture
    /// without this table keeping it alive.
    /// </summary>
    private readonly ConditionalWeakTable<Texture, TextureEntry> textures = new();
    private readonly ConditionalWeakTable<FontAsset, FontEntry> fonts = new();

    public static TextureHandle For(Texture texture) => Core.EngineWorld.Current.Render.Handles.HandleOf(texture);

    public static FontHandle For(FontAsset? font) => Core.EngineWorld.Current.Render.Handles.HandleOf(font);

    private TextureHandle HandleOf(Texture texture)
    {
        var entry = textures.GetValue(texture, static t => new TextureEntry(new TextureSource(t)));
        // Finding something under the id is not enough: it must be this entry's own source, which
        // is why the entry keeps one instance.
        if (entry.Handle.IsNone || !TextureRegistry.TryGet(entry.Handle, out var source) || source != entry.Source)
            entry.Handle = TextureRegistry.Register(entry.Source);
        return entry.Handle;
    }

    private FontHandle HandleOf(FontAsset? font)
    {
        if (font is null)
            return FontHandle.Default;
        var entry = fonts.GetValue(font, static f => new FontEntry(new FontSource(f.Name, f.Bytes)));
        if (entry.Handle.IsDefault || !FontRegistry.TryGet(entry.Handle, out var source) || source != entry.Source)
            entry.Handle = FontRegistry.Register(entry.Source);
        return entry.Handle;
    }

    private sealed class TextureEntry(TextureSource source)
    {
        public TextureSource Source { get; } = source;

        /// <summary>
        /// Starts as None, which forces registration on first use.
        /// </summary>
        public TextureHandle Handle { get; set; }
    }

    private sealed class FontEntry(FontSource source)
    {
        public FontSource Source { get; } = source;

        public FontHandle Handle { get; set; }
    }

    /// <summary>
    /// Reads through to the texture on each call, so new pixels and versions show without
    /// registering again.
    /// </summary>
    private sealed class TextureSource(Texture texture) : ITextureSource
    {
        public int Width => texture.Width;

        public int Height => texture.Height;

        public ReadOnlySpan<byte> Pixels => texture.Pixels;

        public int Version => texture.Version;
    }
}
