using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// Makes its toggles exclusive: at most one is on. Without <see cref="AllowSwitchOff"/> the one that is on cannot be
/// turned off by itself (only by turning another on).
/// </summary>
public class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The live toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Whether any of the group's live toggles is on.</summary>
    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off, even without <see cref="AllowSwitchOff"/>.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var toggle in toggles.ToArray())
            {
                if (notify)
                    toggle.IsOn = false;
                else
                    toggle.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle) => toggles.Exists(t => t != toggle && t.IsOn);

    /// <summary>Turns off every other toggle, after <paramref name="toggle"/> was turned on.</summary>
    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var other in toggles.ToArray())
        {
            if (other == toggle || !other.IsOn)
                continue;
            var allow = AllowSwitchOff;
            AllowSwitchOff = true;
            try
            {
                if (notify)
                    other.IsOn = false;
                else
                    other.SetIsOnWithoutNotify(false);
            }
            finally
            {
                AllowSwitchOff = allow;
            }
        }
    }
}
