namespace Dravik.Host.UI;

/// <summary>
/// The three layers of the UI root. The names are also the names of the layer containers under the root's
/// "Canvas"; scripts pass the layer as a plain number.
/// </summary>
public enum UILayer
{
    Layer1 = 1,
    Layer2 = 2,
    Layer3 = 3,
}
