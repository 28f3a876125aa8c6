namespace Dravik.Player.Publishing;

/// <summary>How <c>dravik publish</c> compiles the player ahead of time.</summary>
public enum PublishCompilation
{
    /// <summary>Native code where the target is this machine's platform, ReadyToRun elsewhere (the default).</summary>
    Default,

    /// <summary>Native code; only for this machine's platform.</summary>
    NativeAot,

    /// <summary>ReadyToRun code on the .NET runtime (any target).</summary>
    ReadyToRun,
}
