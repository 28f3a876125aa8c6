namespace Dravik.Engine.Device;

/// <summary>Hands an already validated web address to the system's browser. Tests replace it.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
