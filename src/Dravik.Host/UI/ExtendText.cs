using Dravik.Engine.UI;

namespace Dravik.Host.UI;

/// <summary>Helpers on UI texts.</summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public static class ExtendText
{
    /// <summary>Kept for scripts that call it; texts have no underline, so it does nothing.</summary>
    public static void M_SetUnderLine(this Text text)
    {
    }
}
