using Dravik.Engine.Input;
using Dravik.Host.Motion;

namespace Dravik.Host.UI;

/// <summary>
/// Keyboard key watches pumped by the frame pump (<see cref="FrameUtil"/>): <see cref="M_register"/> watches a
/// key and returns an id, <see cref="M_unregister"/> ends the watch. The one instance registers itself with the
/// pump when the class is first used and is active only while a watch exists. Main thread only.
/// </summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public sealed class InputUtil : Frame
{
    /// <summary>Held: the callback runs every frame the key is down.</summary>
    public const int KeyHeld = 0;

    /// <summary>Pressed: the callback runs in the frame the key goes down.</summary>
    public const int KeyPressed = 1;

    /// <summary>Released: the callback runs in the frame the key goes up.</summary>
    public const int KeyReleased = 2;

    private static Dictionary<int, KeyEvent> Events => App.HostWorldState.Current.InputEvents;

    // The entries of one pass, copied first so callbacks may register and unregister freely.
    private readonly List<KeyEvent> snapshot = [];

    private InputUtil() => frame_name = nameof(InputUtil);

    /// <summary>The instance in the frame pump.</summary>
    public static InputUtil instance => Dravik.Engine.Core.EngineWorld.Current.Service(Registered);

    /// <summary>Watches <paramref name="keycode"/>; <paramref name="type"/> is 0 held, 1 pressed, 2 released. Returns the watch's id.</summary>
    public static int M_register(KeyCode keycode, int type, Action callback)
    {
        var state = App.HostWorldState.Current;
        var id = ++state.InputIdCounter;
        state.InputEvents[id] = new KeyEvent { keycode = keycode, type = type, callback = callback };
        instance.update_active = true;
        return id;
    }

    /// <summary>Ends the watch <paramref name="id"/> (unknown ids are ignored); the last one deactivates the instance.</summary>
    public static void M_unregister(int id)
    {
        if (Events.Remove(id, out var keyEvent))
            keyEvent.callback = null;
        if (Events.Count == 0)
            instance.update_active = false;
    }

    /// <summary>Ends every watch (tests start without any).</summary>
    internal static void M_reset()
    {
        Events.Clear();
        instance.update_active = false;
    }

    /// <summary>Calls the callback of every watch whose key fires this frame; a watch added by a callback first fires
    /// in the next frame, one removed by a callback does not fire again.</summary>
    public override void M_update()
    {
        snapshot.Clear();
        snapshot.AddRange(Events.Values);
        foreach (var keyEvent in snapshot)
        {
            if (Fires(keyEvent))
                keyEvent.callback?.Invoke();
        }
        snapshot.Clear();
    }

    private static bool Fires(KeyEvent keyEvent) => keyEvent.type switch
    {
        KeyHeld => Input.GetKey(keyEvent.keycode),
        KeyPressed => Input.GetKeyDown(keyEvent.keycode),
        KeyReleased => Input.GetKeyUp(keyEvent.keycode),
        _ => false,
    };

    private static InputUtil Registered()
    {
        var created = new InputUtil();
        FrameUtil.M_register(created);
        return created;
    }
}
