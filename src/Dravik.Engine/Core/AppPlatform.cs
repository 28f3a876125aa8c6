namespace Dravik.Engine.Core;

/// <summary>The operating system the game runs on.</summary>
public enum AppPlatform
{
    /// <summary>Not one of the systems below.</summary>
    Unknown,
    /// <summary>Microsoft Windows.</summary>
    Windows,
    /// <summary>Linux (desktop).</summary>
    Linux,
    /// <summary>Apple macOS.</summary>
    MacOS,
    /// <summary>Android.</summary>
    Android,
    /// <summary>Apple iOS.</summary>
    IOS,
}
