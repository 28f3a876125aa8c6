namespace Dravik.Sdk.Java;

/// <summary>The bridge to the device's Java runtime.</summary>
public interface IJavaBridge
{
    /// <summary>The activity the game runs in (a new handle each time, to be disposed).</summary>
    IJavaObject GetCurrentActivity();
}
