namespace Dravik.Host.UI;

/// <summary>
/// The three layers of the UI root. The names are also the names of the layer containers under the root's
/// "Canvas"; scripts pass the layer as a plain number.
/// </summary>
public enum UILayer
{
    /// <summary>The container "Canvas/Layer1"; a layer number that is not 2 or 3 also lands here.</summary>
    Layer1 = 1,
    /// <summary>The container "Canvas/Layer2".</summary>
    Layer2 = 2,
    /// <summary>The container "Canvas/Layer3".</summary>
    Layer3 = 3,
}
