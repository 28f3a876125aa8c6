namespace Dravik.Engine.Device;

/// <summary>The system clipboard as a backend offers it (the desktop window's).</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
