namespace Dravik.Engine.UI;

/// <summary>
/// One counter for every change that can move or repaint UI: rect transform fields, graphic properties, enabling
/// and disabling. Canvases rebuild their cached layout and draw commands only when it moved since their last build,
/// and rect transforms memoise their computed rectangles against it. Each world counts its own.
/// </summary>
internal static class UIChanges
{
    public static int Version => Core.EngineWorld.Current.Ui.Version;

    public static void Bump() => Core.EngineWorld.Current.Ui.Version++;

    /// <summary>Sets a field, bumping the version only when the value changed.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Bump();
    }
}
