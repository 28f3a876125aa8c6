using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// Reports the window's keyboard, mouse and text input to the engine each frame. Mouse positions are turned from
/// the window's top-left origin into the engine's bottom-left one. Touches are not read: on the desktop the window
/// library maps the mouse to a touch, which would count every click twice.
/// <para>
/// While the gyroscope is on, Alt with the arrow keys tilts the simulated device (up/down: pitch, left/right: yaw,
/// Page Up/Page Down: roll) at <see cref="GyroscopeDegreesPerSecond"/>; the setting "Desktop.GyroscopeKeys" = false
/// turns this off. The keys still reach the game as well.
/// </para>
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private static readonly (MouseButton Window, KeyCode Engine)[] Buttons =
        [(MouseButton.Left, KeyCode.Mouse0), (MouseButton.Right, KeyCode.Mouse1), (MouseButton.Middle, KeyCode.Mouse2)];

    private readonly HashSet<KeyCode> reportedDown = [];
    private readonly X11RawButtons? rawButtons = X11RawButtons.TryStart();
    private readonly int[] pressesSeen = new int[3];   // per button: presses the window library showed
    private readonly int[] releasesCounted = new int[3]; // releases the display reported, one read late
    private readonly int[] releasesArriving = new int[3];
    private readonly int[] clicksRestored = new int[3];
    private System.Numerics.Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>How fast a held gyroscope key turns the simulated device, in degrees per second.</summary>
    public const float GyroscopeDegreesPerSecond = 45f;

    private readonly bool gyroscopeKeys = Settings.GetBool("Desktop.GyroscopeKeys", true);
    private bool sampled;

    /// <summary>
    /// Reads the window's events now, between frames, into the engine's queue. The window library keeps a queue of
    /// key presses but none of mouse buttons, so the player samples every few milliseconds while it waits for the
    /// next frame: a click shorter than a frame is still seen. A press and release the system delivers together
    /// (as synthetic input does) are found from the display's raw button events (<see cref="X11RawButtons"/>).
    /// </summary>
    public void Sample()
    {
        // The first sample after a frame first takes what the frame's own event read gathered.
        if (!sampled)
            Read(Engine.Input.Input.Events);
        Raylib.PollInputEvents();
        Read(Engine.Input.Input.Events);
        sampled = true;
    }

    /// <summary>
    /// Reports what the window library has seen since it last read its events. After a <see cref="Sample"/> with
    /// no new read since, there is nothing new (and the wheel and key repeats would count twice).
    /// </summary>
    public void Poll(InputEventQueue events)
    {
        if (!sampled)
            Read(events);
        sampled = false;
        if (gyroscopeKeys && Engine.Input.Input.Gyroscope.Enabled)
            SteerGyroscope();
    }

    private void Read(InputEventQueue events)
    {
        for (var i = 0; i < 3; i++)
            releasesCounted[i] += releasesArriving[i];
        Array.Clear(releasesArriving);
        PollMouse(events);
        PollKeys(events);
        PollText(events);
        RestoreLostClicks(events);
        rawButtons?.TakeReleases(releasesArriving);
    }

    // A release the display reported for a press the window library never showed was a click that came in one
    // batch: it goes to the engine as a press and a release, which the engine spreads over two frames. Releases
    // are weighed one read after they arrive, so the window library has had its chance to show the press.
    private void RestoreLostClicks(InputEventQueue events)
    {
        if (rawButtons is null)
            return;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var lost = releasesCounted[i] - pressesSeen[i] - clicksRestored[i];
            if (lost <= 0)
                continue;
            clicksRestored[i] += lost;
            if (!Raylib.IsCursorOnScreen())
                continue; // a click on another window
            for (var click = 0; click < lost; click++)
            {
                events.KeyDown(Buttons[i].Engine);
                events.KeyUp(Buttons[i].Engine);
            }
        }
    }

    private static void SteerGyroscope()
    {
        var rate = Engine.Mathematics.Vector3.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        {
            rate.X = Axis(KeyboardKey.Down, KeyboardKey.Up);
            rate.Y = Axis(KeyboardKey.Left, KeyboardKey.Right);
            rate.Z = Axis(KeyboardKey.PageDown, KeyboardKey.PageUp);
        }
        Engine.Input.Input.Gyroscope.Steer(rate * GyroscopeDegreesPerSecond, Raylib.GetFrameTime());
    }

    private static float Axis(KeyboardKey negative, KeyboardKey positive) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    // Presses come from the window's queue, so a key pressed and released between two frames is not lost; releases
    // are found by comparing what was reported down with what is down now.
    private void PollKeys(InputEventQueue events)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            ReportDown(events, Find((KeyboardKey)key));
        foreach (var (window, engine) in KeyMap.Keys)
        {
            if (Raylib.IsKeyDown(window))
                ReportDown(events, engine);
            if (Raylib.IsKeyPressedRepeat(window))
                TypeControl(events, engine);
        }
        foreach (var (window, engine) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(window) || Raylib.IsMouseButtonDown(window))
                ReportDown(events, engine);
        }
        ReportReleases(events);
    }

    private void ReportDown(InputEventQueue events, KeyCode key)
    {
        if (key == KeyCode.None || !reportedDown.Add(key))
            return;
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Engine == key)
                pressesSeen[i]++;
        }
        events.KeyDown(key);
        TypeControl(events, key);
    }

    private void ReportReleases(InputEventQueue events)
    {
        foreach (var key in reportedDown)
        {
            if (!IsDownNow(key))
                events.KeyUp(key);
        }
        reportedDown.RemoveWhere(key => !IsDownNow(key));
    }

    private static bool IsDownNow(KeyCode key)
    {
        foreach (var (window, engine) in Buttons)
        {
            if (engine == key)
                return Raylib.IsMouseButtonDown(window);
        }
        foreach (var (window, engine) in KeyMap.Keys)
        {
            if (engine == key && Raylib.IsKeyDown(window))
                return true;
        }
        return false;
    }

    // Editing keys show up in the typed text the way text fields expect them.
    private static void TypeControl(InputEventQueue events, KeyCode key)
    {
        if (key == KeyCode.Backspace)
            events.Typed('\b');
        else if (key == KeyCode.Return)
            events.Typed('\n');
    }

    private static void PollText(InputEventQueue events)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
                continue;
            foreach (var c in char.ConvertFromUtf32(codepoint))
                events.Typed(c);
        }
    }

    private void PollMouse(InputEventQueue events)
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            events.MouseMoved(new Engine.Mathematics.Vector2(mouse.X, Screen.Height - mouse.Y));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0)
            events.Scrolled(new Engine.Mathematics.Vector2(wheel.X, wheel.Y));
    }

    private static KeyCode Find(KeyboardKey key)
    {
        foreach (var (window, engine) in KeyMap.Keys)
        {
            if (window == key)
                return engine;
        }
        return KeyCode.None;
    }

    /// <summary>Stops reading the raw mouse buttons (when they were read at all).</summary>
    public void Dispose() => rawButtons?.Dispose();
}
