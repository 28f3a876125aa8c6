using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>
/// Input for tests and headless runs: queues the same events a window would, applied at the next
/// <see cref="Input.BeginFrame"/>. Positions are pixels, origin bottom-left, y up, as scripts read them.
/// </summary>
public static class InputInjector
{
    /// <summary>Presses <paramref name="key"/>: down next frame and held until released.</summary>
    public static void PressKey(KeyCode key) => Input.Events.KeyDown(key);

    /// <summary>Releases <paramref name="key"/>: up next frame.</summary>
    public static void ReleaseKey(KeyCode key) => Input.Events.KeyUp(key);

    /// <summary>Press and release: down (and held) next frame, up the frame after.</summary>
    public static void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) at the next frame.</summary>
    public static void MoveMouse(float x, float y) => Input.Events.MouseMoved(new Vector2(x, y));

    /// <summary>Presses mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public static void MouseDown(int button = 0) => PressKey(MouseButton(button));

    /// <summary>Releases mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="button"/> is not 0, 1 or 2.</exception>
    public static void MouseUp(int button = 0) => ReleaseKey(MouseButton(button));

    /// <summary>Moves the mouse to (x, y) and clicks there: down next frame, up the frame after.</summary>
    public static void Click(float x, float y, int button = 0)
    {
        MoveMouse(x, y);
        MouseDown(button);
        MouseUp(button);
    }

    /// <summary>
    /// Turns the wheel by (<paramref name="x"/>, <paramref name="y"/>); y away from the user is positive.
    /// </summary>
    public static void Scroll(float x, float y) => Input.Events.Scrolled(new Vector2(x, y));

    /// <summary>Types text: it shows in <see cref="Input.InputString"/> next frame.</summary>
    public static void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var character in text)
            Input.Events.Typed(character);
    }

    /// <summary>Puts finger <paramref name="fingerId"/> down at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void TouchBegin(int fingerId, float x, float y) => Input.Events.Touched(fingerId, TouchPhase.Began, new Vector2(x, y));

    /// <summary>Moves finger <paramref name="fingerId"/> to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void TouchMove(int fingerId, float x, float y) => Input.Events.Touched(fingerId, TouchPhase.Moved, new Vector2(x, y));

    /// <summary>Lifts finger <paramref name="fingerId"/> at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void TouchEnd(int fingerId, float x, float y) => Input.Events.Touched(fingerId, TouchPhase.Ended, new Vector2(x, y));

    /// <summary>
    /// Cancels finger <paramref name="fingerId"/> at (<paramref name="x"/>, <paramref name="y"/>), as when the system
    /// takes the touch away.
    /// </summary>
    public static void TouchCancel(int fingerId, float x, float y) => Input.Events.Touched(fingerId, TouchPhase.Canceled, new Vector2(x, y));

    private static KeyCode MouseButton(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "mouse button must be 0, 1 or 2"),
    };
}
