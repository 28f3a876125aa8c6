namespace Dravik.Desktop.Tests.Window;

/// <summary>
/// A check of a screenshot the player wrote: runs when the environment variable (DRAVIK_SCREENSHOT by default) names
/// the PNG (.ci/window-checks sets it after running the player in a window), skipped otherwise.
/// </summary>
public sealed class ScreenshotFactAttribute : FactAttribute
{
    public const string Variable = "DRAVIK_SCREENSHOT";

    public ScreenshotFactAttribute(string variable = Variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
            Skip = $"{variable} is not set (the window checks set it to the player's screenshot)";
    }
}
