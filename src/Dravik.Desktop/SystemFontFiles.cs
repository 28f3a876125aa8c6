namespace Dravik.Desktop;

/// <summary>
/// The system's text fonts: <see cref="Main"/> draws everything it has glyphs for, <see cref="Cjk"/> the Chinese,
/// Japanese and Korean characters it lacks. Either may be null (no such font on this machine).
/// </summary>
internal sealed record SystemFontFiles(string? Main, string? Cjk);
