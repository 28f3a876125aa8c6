namespace Dravik.Desktop.Tests;

/// <summary>A test that measures with this machine's fonts: skipped when it has no TrueType font with Chinese characters.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    public SystemFontFactAttribute()
    {
        var files = SystemFontLocator.Locate();
        if (files.Main is null || (files.Cjk is null && !files.Main.Contains("CJK", StringComparison.OrdinalIgnoreCase)))
            Skip = "no TrueType font with Chinese characters on this machine (install DejaVu Sans and Noto Sans CJK or WenQuanYi)";
    }
}
