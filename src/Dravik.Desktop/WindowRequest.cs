namespace Dravik.Desktop;

/// <summary>What a window is opened with: its title and its size in pixels.</summary>
public readonly record struct WindowRequest(string Title, int Width, int Height);
