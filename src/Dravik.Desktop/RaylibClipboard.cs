using Dravik.Engine.Device;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>The system clipboard through the window library (needs the open window).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
