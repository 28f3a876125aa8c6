namespace Dravik.Engine.Device;

/// <summary>The system clipboard as a backend offers it (the desktop window's).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, "" when it holds none.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}
