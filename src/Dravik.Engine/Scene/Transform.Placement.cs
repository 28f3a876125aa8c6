namespace Dravik.Engine.Scene;

public partial class Transform
{
    private readonly struct WorldPlacement;

    private WorldPlacement CaptureWorldPlacement() => default;

    private void RestoreWorldPlacement(WorldPlacement world) => PlacementChanged();

    /// <summary>Called whenever the local or inherited placement changed.</summary>
    private void PlacementChanged()
    {
    }

    private void CopyLocalPlacement(Transform previous)
    {
    }
}
