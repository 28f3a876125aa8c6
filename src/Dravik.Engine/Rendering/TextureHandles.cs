using System.Runtime.CompilerServices;
using Dravik.Engine.Assets;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Registers engine textures and fonts with the render registries on first use and remembers their handles; a
/// handle dropped by a registry reset is registered again.
/// </summary>
internal static class TextureHandles
{
    private static readonly ConditionalWeakTable<Texture, TextureEntry> Textures = new();
    private static readonly ConditionalWeakTable<FontAsset, FontEntry> Fonts = new();

    public static TextureHandle For(Texture texture)
    {
        var entry = Textures.GetValue(texture, static t => new TextureEntry(new TextureSource(t)));
        if (entry.Handle.IsNone || !TextureRegistry.TryGet(entry.Handle, out var source) || source != entry.Source)
            entry.Handle = TextureRegistry.Register(entry.Source);
        return entry.Handle;
    }

    public static FontHandle For(FontAsset? font)
    {
        if (font is null)
            return FontHandle.Default;
        var entry = Fonts.GetValue(font, static f => new FontEntry(new FontSource(f.Name, f.Bytes)));
        if (entry.Handle.IsDefault || !FontRegistry.TryGet(entry.Handle, out var source) || source != entry.Source)
            entry.Handle = FontRegistry.Register(entry.Source);
        return entry.Handle;
    }

    private sealed class TextureEntry(TextureSource source)
    {
        public TextureSource Source { get; } = source;

        public TextureHandle Handle { get; set; }
    }

    private sealed class FontEntry(FontSource source)
    {
        public FontSource Source { get; } = source;

        public FontHandle Handle { get; set; }
    }

    private sealed class TextureSource(Texture texture) : ITextureSource
    {
        public int Width => texture.Width;

        public int Height => texture.Height;

        public ReadOnlySpan<byte> Pixels => texture.Pixels;

        public int Version => texture.Version;
    }
}
