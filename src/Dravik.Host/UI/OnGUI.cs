namespace Dravik.Host.UI;

/// <summary>A drawer that registers itself with <see cref="GUIUtil"/> when it is made; it draws nothing itself.</summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public abstract class OnGUI : IOnGUI
{
    /// <summary>Registers the new drawer with <see cref="GUIUtil"/>.</summary>
    protected OnGUI() => GUIUtil.M_register(this);

    /// <summary>Draws nothing here; override to draw.</summary>
    public virtual void M_OnGUI()
    {
    }
}
