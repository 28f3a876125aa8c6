namespace Dravik.Host.UI;

/// <summary>
/// The registered immediate-mode GUI drawers, called in registration order by <see cref="M_onGUI"/>. A drawer
/// may unregister itself or others while the pass runs: the list is read afresh at each step. Main thread only.
/// </summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public static class GUIUtil
{
    private static readonly List<IOnGUI> drawers = [];

    public static void M_register(IOnGUI drawer) => drawers.Add(drawer);

    public static void M_unregister(IOnGUI drawer) => drawers.Remove(drawer);

    /// <summary>Calls every registered drawer once, in order.</summary>
    public static void M_onGUI()
    {
        for (var i = 0; i < drawers.Count; i++)
            drawers[i].M_OnGUI();
    }
}
