namespace Dravik.Host.UI;

/// <summary>A drawer of immediate-mode GUI, called by <see cref="GUIUtil.M_onGUI"/>.</summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public interface IOnGUI
{
    /// <summary>Draws this drawer's immediate-mode GUI for the current pass.</summary>
    void M_OnGUI();
}
