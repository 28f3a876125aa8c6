using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;

namespace Dravik.Desktop;

/// <summary>
/// The fonts text commands use: a registered engine font (a game ships its fonts in its bundles), falling back to
/// the system fonts for characters it lacks; the system fonts for <see cref="FontHandle.Default"/> and unknown
/// handles. The system fonts differ from machine to machine, so each fallback to them is warned about once.
/// Before each frame it collects the codepoints of the frame's text so every font has the glyphs it is about to
/// draw.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly Dictionary<int, (GlyphFont Face, TextFont Font)> registered = [];
    private readonly HashSet<int> reportedUnknown = [];
    private readonly List<int> released = [];
    private readonly List<GlyphFont> systemFaces = [];
    private TextFont? system;
    private bool warnedMissing;
    private bool warnedNoFont;
    private readonly HashSet<int> warnedFallbackFonts = [];

    public TextFont Get(FontHandle handle)
    {
        if (handle.IsDefault)
        {
            if (!warnedNoFont)
            {
                warnedNoFont = true;
                Log.Warning("text that names no font is drawn with a system font, which differs between machines; " +
                            "ship a TTF or OTF file under assets/fonts/ and name it in the text's Font");
            }
            return System;
        }
        if (registered.TryGetValue(handle.Id, out var entry))
            return entry.Font;
        var data = FontRegistry.TryGet(handle, out var source) && FontCollection.IsCollection(source.Data)
            ? FontCollection.ExtractFirst(source.Data)
            : source?.Data;
        if (source is null || data is null)
        {
            if (reportedUnknown.Add(handle.Id))
                Log.Error(source is null
                    ? $"text names font {handle.Id}, which is not registered; using the system font"
                    : $"font {source.Name} is a damaged font collection; using the system font");
            return System;
        }
        var face = new GlyphFont(data, Extension(source.Name));
        var name = source.Name;
        var id = handle.Id;
        var font = new TextFont([face, .. SystemFaces()])
        {
            OnFallback = codepoint =>
            {
                if (warnedFallbackFonts.Add(id))
                    Log.Warning($"font {name} has no glyph for U+{codepoint:X4}; it and other missing characters are drawn with a system font");
            },
        };
        registered[handle.Id] = (face, font);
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
                font.Want(rune.Value);
        }
        foreach (var face in systemFaces)
            face.Refresh();
        foreach (var (face, _) in registered.Values)
            face.Refresh();
        if (!warnedMissing)
            WarnAboutMissingCjk(list);
    }

    /// <summary>Marks the glyphs of one text for the next atlas build (measuring needs no atlas).</summary>
    public void Prepare(FontHandle handle, string text)
    {
        var font = Get(handle);
        foreach (var rune in text.EnumerateRunes())
            font.Want(rune.Value);
    }

    public void FreeReleased()
    {
        released.Clear();
        FontRegistry.TakeReleased(released);
        foreach (var id in released)
        {
            if (registered.Remove(id, out var entry))
                entry.Face.Dispose();
        }
    }

    /// <summary>Frees the faces of registered fonts (their world ended); the system faces are kept.</summary>
    public void ForgetRegistered()
    {
        foreach (var (face, _) in registered.Values)
            face.Dispose();
        registered.Clear();
        reportedUnknown.Clear();
    }

    public void Dispose()
    {
        foreach (var face in systemFaces)
            face.Dispose();
        foreach (var (face, _) in registered.Values)
            face.Dispose();
        registered.Clear();
    }

    private TextFont System => system ??= new TextFont([.. SystemFaces()]);

    private List<GlyphFont> SystemFaces()
    {
        if (systemFaces.Count > 0)
            return systemFaces;
        var files = SystemFontLocator.Locate();
        foreach (var path in new[] { files.Main, files.Cjk })
        {
            if (path is not null && LoadFace(path) is { } face)
                systemFaces.Add(face);
        }
        if (systemFaces.Count == 0)
        {
            Log.Warning("no TrueType font found on this machine (install DejaVu Sans or Noto Sans CJK, or set Desktop.FontPath); " +
                        "text uses the built-in font, which has no accents or Chinese characters");
            systemFaces.Add(new GlyphFont(null, ".ttf"));
        }
        return systemFaces;
    }

    private static GlyphFont? LoadFace(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            if (FontCollection.IsCollection(data))
                data = FontCollection.ExtractFirst(data) ?? throw new InvalidDataException("damaged font collection");
            Log.Info($"text font: {path}");
            return new GlyphFont(data, Extension(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not read font {path}: {ex.Message}");
            return null;
        }
    }

    // Once per run: Chinese text that no loaded font can draw.
    private void WarnAboutMissingCjk(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind != DrawCommandKind.Text)
                continue;
            var font = Get(command.TextStyle.Font);
            foreach (var rune in list.GetText(command).EnumerateRunes())
            {
                if (TextLayout.IsCjk(rune.Value) && !font.Has(rune.Value))
                {
                    warnedMissing = true;
                    Log.Warning("text has Chinese characters that no installed font has; install Noto Sans CJK, " +
                                "WenQuanYi or Droid Sans Fallback, or set Desktop.FontPath");
                    return;
                }
            }
        }
    }

    // A collection's extracted font loads as a single font.
    private static string Extension(string name) => Path.GetExtension(name).ToLowerInvariant() is ".otf" ? ".otf" : ".ttf";
}
