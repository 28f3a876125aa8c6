using Dravik.Engine.Input;

namespace Dravik.Host.UI;

/// <summary>
/// One key watch of <see cref="InputUtil"/>: the key, when it fires (<see cref="type"/> 0 every frame the key
/// is held, 1 the frame it goes down, 2 the frame it goes up) and what it calls.
/// </summary>
#pragma warning disable IDE1006 // host names kept as given
public sealed class KeyEvent
{
    /// <summary>The key watched.</summary>
    public KeyCode keycode;
    /// <summary>When the watch fires: 0 while the key is held, 1 when it goes down, 2 when it goes up.</summary>
    public int type;
    /// <summary>Called each time the watch fires; null once the watch has ended.</summary>
    public Action? callback;
}
