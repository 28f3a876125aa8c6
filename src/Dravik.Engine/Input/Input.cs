using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>
/// The input of the current frame: keys and mouse buttons held, pressed (down) and released (up) this frame,
/// the mouse, touches, typed text, and the simulated gyroscope and location service.
/// <para>
/// Events from the window backend and from <see cref="InputInjector"/> wait in <see cref="Events"/> until
/// <see cref="BeginFrame"/>, which the frame loop calls first in every frame. A key is "down" only in the frame its
/// press was applied, held from then until its release, and "up" only in the frame its release was applied. A press
/// and release that arrive in the same frame (a tap) are spread over two frames, so the key is seen held once.
/// </para>
/// Positions are pixels with the origin at the bottom-left of the screen, y up (the draw list uses top-left).
/// </summary>
public static partial class Input
{
    private static readonly int KeyCount = InputWorldState.KeyCount;

    private static InputWorldState State => Core.EngineWorld.Current.Input;

    /// <summary>Events waiting for the next frame; backends and the injector append to it.</summary>
    public static InputEventQueue Events => State.Events;

    /// <summary>The device backend polled at the start of each frame; null when headless.</summary>
    public static IInputBackend? Backend
    {
        get => State.Backend;
        set => State.Backend = value;
    }

    /// <summary>When false (it starts true) only the first finger down is tracked; others are ignored until it lifts.</summary>
    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    /// <summary>
    /// The pointer in pixels, origin bottom-left, y up (z is 0); it stays where the last move left it.
    /// </summary>
    public static Vector3 MousePosition => State.MousePosition;

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>Text typed this frame ("" when none, and while the keyboard is captured); a backspace appears as '\b'.</summary>
    public static string InputString => State.KeyboardCaptured ? "" : State.InputString;

    /// <summary>
    /// Set by a tool drawn over the game that takes the typing (the player's console): while set, keys read as up
    /// and typed text as empty, so the game does not act on what is typed into the tool. Mouse buttons, the pointer
    /// and touches still read. The tool reads the keyboard with <see cref="GetKeyDownWhileCaptured"/> and
    /// <see cref="TypedWhileCaptured"/>.
    /// </summary>
    public static bool KeyboardCaptured
    {
        get => State.KeyboardCaptured;
        set => State.KeyboardCaptured = value;
    }

    /// <summary>Whether the key went down this frame, whether or not the keyboard is captured.</summary>
    public static bool GetKeyDownWhileCaptured(KeyCode key) => (uint)key < (uint)KeyCount && key != KeyCode.None && State.PressedThisFrame[(int)key];

    /// <summary>Whether the key is held, whether or not the keyboard is captured.</summary>
    public static bool GetKeyWhileCaptured(KeyCode key) => (uint)key < (uint)KeyCount && key != KeyCode.None && State.Held[(int)key];

    /// <summary>Text typed this frame, whether or not the keyboard is captured.</summary>
    public static string TypedWhileCaptured => State.InputString;

    /// <summary>The simulated device gyroscope (off until a script switches it on).</summary>
    public static Gyroscope Gyroscope => State.Gyroscope;

    /// <summary>The simulated device location service (stopped until a script starts it).</summary>
    public static LocationService Location => State.Location;

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => Any(State.Held);

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown => Any(State.PressedThisFrame);

    /// <summary>
    /// True while <paramref name="key"/> is held; false for every keyboard key while the keyboard is captured.
    /// </summary>
    public static bool GetKey(KeyCode key) => Read(State.Held, key);

    /// <summary>
    /// True only in the frame <paramref name="key"/> went down; false for keyboard keys while the keyboard is captured.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => Read(State.PressedThisFrame, key);

    /// <summary>
    /// True only in the frame <paramref name="key"/> was released; false for keyboard keys while the keyboard is
    /// captured.
    /// </summary>
    public static bool GetKeyUp(KeyCode key) => Read(State.ReleasedThisFrame, key);

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle; any other number reads false.</summary>
    public static bool GetMouseButton(int button) => Read(State.Held, MouseKey(button));

    /// <summary>
    /// True only in the frame the mouse button went down (0 left, 1 right, 2 middle; any other number reads false).
    /// </summary>
    public static bool GetMouseButtonDown(int button) => Read(State.PressedThisFrame, MouseKey(button));

    /// <summary>
    /// True only in the frame the mouse button was released (0 left, 1 right, 2 middle; any other number reads false).
    /// </summary>
    public static bool GetMouseButtonUp(int button) => Read(State.ReleasedThisFrame, MouseKey(button));

    /// <summary>Fingers on the screen this frame, counting those that lifted this frame.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> - 1) in the order fingers began.</summary>
    public static Touch GetTouch(int index)
    {
        var touches = State.Touches;
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"touch index out of range (touch count is {touches.Count})");
        return touches[index];
    }

    /// <summary>Sets the gyroscope and location simulations from the game's settings.</summary>
    public static void ApplySettings()
    {
        Gyroscope.ApplySettings();
        Location.ApplySettings();
    }

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static bool Read(bool[] state, KeyCode key) =>
        (uint)key < (uint)KeyCount && key != KeyCode.None && state[(int)key] && !(State.KeyboardCaptured && IsKeyboardKey(key));

    private static bool IsKeyboardKey(KeyCode key) => key is < KeyCode.Mouse0 or > KeyCode.Mouse2;

    private static bool Any(bool[] state)
    {
        for (var key = 0; key < state.Length; key++)
        {
            if (state[key] && !(State.KeyboardCaptured && IsKeyboardKey((KeyCode)key)))
                return true;
        }
        return false;
    }
}
