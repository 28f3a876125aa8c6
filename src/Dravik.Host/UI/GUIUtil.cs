namespace Dravik.Host.UI;

/// <summary>
/// The registered immediate-mode GUI Drawers, called in registration order by <see cref="M_onGUI"/>. A drawer
/// may unregister itself or others while the pass runs: the list is read afresh at each step. Main thread only.
/// </summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public static class GUIUtil
{
    private static List<IOnGUI> Drawers => App.HostWorldState.Current.GuiDrawers;

    /// <summary>Appends <paramref name="drawer"/> to the drawers; a drawer added twice is called twice.</summary>
    public static void M_register(IOnGUI drawer) => Drawers.Add(drawer);

    /// <summary>Removes the first registration of <paramref name="drawer"/>; an unknown drawer is ignored.</summary>
    public static void M_unregister(IOnGUI drawer) => Drawers.Remove(drawer);

    /// <summary>Calls every registered drawer once, in order.</summary>
    public static void M_onGUI()
    {
        var all = Drawers;
        for (var i = 0; i < all.Count; i++)
            all[i].M_OnGUI();
    }
}
