namespace Dravik.Engine.Device;

/// <summary>Hands an already validated web address to the system's browser. Tests replace it.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="address"/> in the system's browser without waiting for it.</summary>
    void Launch(Uri address);
}
