using System.Text;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Input;

/// <summary>A world's input: keys held and changed this frame, the mouse, touches, typed text, waiting events,
/// the backend and the simulated sensors. Read and advanced through <see cref="Input"/>.</summary>
internal sealed class InputWorldState
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    public readonly bool[] Held = new bool[KeyCount];
    public readonly bool[] PressedThisFrame = new bool[KeyCount];
    public readonly bool[] ReleasedThisFrame = new bool[KeyCount];
    public Vector3 MousePosition;
    public Vector2 ScrollDelta;
    public string InputString = "";
    public bool KeyboardCaptured;

    public readonly InputEventQueue Events = new();
    public IInputBackend? Backend;
    public bool MultiTouchEnabled = true;
    public readonly Gyroscope Gyroscope = new();
    public readonly LocationService Location = new();

    public readonly List<Touch> Touches = new(10);
    public readonly List<int> DeferFingers = new(4);
    public int? PrimaryFinger;

    public readonly List<InputEvent> Batch = new(64);
    public readonly List<InputEvent> Carried = new(8);
    public readonly bool[] DeferKey = new bool[KeyCount];
    public readonly StringBuilder Typed = new();
}
