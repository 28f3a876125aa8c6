using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;

namespace Dravik.Desktop;

/// <summary>
/// The fonts text commands use: the system font for <see cref="FontHandle.Default"/> (and for unknown handles),
/// registered engine fonts otherwise. Before each frame it collects the codepoints of the frame's text so every
/// font has the glyphs it is about to draw.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly Dictionary<int, GlyphFont> registered = [];
    private readonly HashSet<int> reportedUnknown = [];
    private readonly List<int> released = [];
    private GlyphFont? system;
    private bool systemHasCjk;
    private bool warnedCjk;

    public GlyphFont Get(FontHandle handle)
    {
        if (handle.IsDefault)
            return System;
        if (registered.TryGetValue(handle.Id, out var font))
            return font;
        if (!FontRegistry.TryGet(handle, out var source))
        {
            if (reportedUnknown.Add(handle.Id))
                Log.Error($"text names font {handle.Id}, which is not registered; using the system font");
            return System;
        }
        font = new GlyphFont(source.Data, Extension(source.Name));
        registered[handle.Id] = font;
        return font;
    }

    public void Prepare(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind != DrawCommandKind.Text)
                continue;
            var font = Get(command.TextStyle.Font);
            foreach (var rune in list.GetText(command).EnumerateRunes())
            {
                font.Want(rune.Value);
                if (font == system && !systemHasCjk && TextLayout.IsCjk(rune.Value))
                    WarnNoCjk();
            }
        }
        system?.Refresh();
        foreach (var font in registered.Values)
            font.Refresh();
    }

    public void FreeReleased()
    {
        released.Clear();
        FontRegistry.TakeReleased(released);
        foreach (var id in released)
        {
            if (registered.Remove(id, out var font))
                font.Dispose();
        }
    }

    public void Dispose()
    {
        system?.Dispose();
        foreach (var font in registered.Values)
            font.Dispose();
        registered.Clear();
    }

    private GlyphFont System => system ??= LoadSystemFont();

    private GlyphFont LoadSystemFont()
    {
        if (SystemFontLocator.Locate() is { } found)
        {
            try
            {
                systemHasCjk = found.HasCjk;
                Log.Info($"text font: {found.Path}");
                return new GlyphFont(File.ReadAllBytes(found.Path), Extension(found.Path));
            }
            catch (IOException ex)
            {
                Log.Warning($"could not read font {found.Path}: {ex.Message}");
            }
        }
        Log.Warning("no TrueType font found on this machine (install DejaVu Sans or Noto Sans CJK, or set Desktop.FontPath); " +
                    "text uses the built-in font, which has no accents or Chinese characters");
        return new GlyphFont(null, ".ttf");
    }

    private void WarnNoCjk()
    {
        if (warnedCjk)
            return;
        warnedCjk = true;
        Log.Warning("text has Chinese characters but the system font has none; install Noto Sans CJK, WenQuanYi or " +
                    "Droid Sans Fallback as a .ttf/.otf file, or set Desktop.FontPath");
    }

    private static string Extension(string name)
    {
        var extension = Path.GetExtension(name).ToLowerInvariant();
        return extension is ".otf" ? ".otf" : ".ttf";
    }
}
