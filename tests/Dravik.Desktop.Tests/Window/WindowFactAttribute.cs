namespace Dravik.Desktop.Tests.Window;

/// <summary>
/// A test that needs a display: skipped unless one is reachable (CI runs these under Xvfb through
/// .ci/window-checks). Mark such tests with <c>[Trait("Category", "Window")]</c> too, so they can be picked out.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopWindow.DisplayAvailable(out var reason))
            Skip = reason;
    }
}
