using Dravik.Engine.Gui;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Host.UI;

/// <summary>
/// A frame-rate overlay: counts frames and, every half second of real time, shows frames per second
/// ("fps:58") at the top-left corner of the screen, red below 25 and green otherwise.
/// </summary>
public sealed class FPS : Behaviour
{
    /// <summary>Real seconds between two measurements.</summary>
    public const float UpdateInterval = 0.5f;

    /// <summary>Frame rates below this show in red.</summary>
    public const int LowFrameRate = 25;

    private readonly GuiStyle style = new() { FontSize = 18, Alignment = TextAlignment.MiddleLeft };
    private readonly Rect labelRect = new(5, 5, 1, 10);
    private double lastInterval;
    private int frames;
    private string label = "fps:0";

    /// <summary>The frame rate last measured (0 until the first half second has passed).</summary>
    public int Value { get; private set; }

    /// <summary>Starts the first measurement interval now.</summary>
    protected override void OnCreate()
    {
        lastInterval = Time.RealtimeSinceStartup;
        style.TextColor = Color.Red;
    }

    /// <summary>Counts the frame and, once the interval has passed, measures the rate and updates the label and its
    /// colour.</summary>
    protected override void OnFrame()
    {
        frames++;
        var now = Time.RealtimeSinceStartup;
        if (now <= lastInterval + UpdateInterval)
            return;
        Value = (int)(frames / (now - lastInterval));
        frames = 0;
        lastInterval = now;
        style.TextColor = Value < LowFrameRate ? Color.Red : Color.Green;
        label = "fps:" + Value;
    }

    /// <summary>Draws the label at the top-left corner.</summary>
    protected override void OnImmediateGui() => ImmediateGui.Label(labelRect, label, style);
}
