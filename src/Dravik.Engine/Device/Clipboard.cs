namespace Dravik.Engine.Device;

/// <summary>
/// Text copied and pasted by input fields: the system clipboard when a backend installs one (the desktop window
/// does), otherwise a clipboard of this process only (headless runs and tests).
/// </summary>
public static class Clipboard
{
    private static IClipboard? backend;
    private static string local = "";

    /// <summary>The system clipboard; null uses the process's own.</summary>
    public static IClipboard? Backend
    {
        get => backend;
        set
        {
            backend = value;
            local = "";
        }
    }

    /// <summary>The clipboard's text ("" when it holds none or cannot be read).</summary>
    public static string Text
    {
        get
        {
            if (backend is null)
                return local;
            try
            {
                return backend.GetText() ?? "";
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException)
            {
                return "";
            }
        }
        set
        {
            if (backend is null)
                local = value ?? "";
            else
                backend.SetText(value ?? "");
        }
    }
}
