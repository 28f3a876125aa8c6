namespace Dravik.Desktop;

/// <summary>The window could not be opened (no display, no graphics driver); the message says why.</summary>
public sealed class DesktopUnavailableException(string message) : Exception(message);
