namespace Dravik.Engine.Core;

/// <summary>The operating system the game runs on.</summary>
public enum AppPlatform
{
    Unknown,
    Windows,
    Linux,
    MacOS,
    Android,
    IOS,
}
