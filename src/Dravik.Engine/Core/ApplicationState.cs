namespace Dravik.Engine.Core;

/// <summary>A world's application state, read and changed through <see cref="Application"/>.</summary>
internal sealed class ApplicationState
{
    public bool Quitting;
    public bool IsPaused;
    public Action? QuittingHandlers;
    public Action<bool>? PauseChangedHandlers;
    public int TargetFrameRate = -1;
    public int SleepTimeout = Application.SystemSetting;
    public AppPlatform Platform = Application.DetectPlatform();
}
