/*
 * Runs the FPS component on a virtual clock with a fixed frame time, then reads both its value and
 * the text it drew through the immediate GUI.
 */
using Dravik.Engine.Gui;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Host.Tests.TestSupport;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.UI;

public sealed class FPSTests : HostTestBase
{
    /// <summary>
    /// Frames of 0.1 seconds measure about 10 and draw red; frames of 0.01 seconds measure about
    /// 100 and draw green. The range allows for one frame of rounding.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 9, 10, false)]
    [InlineData(0.01f, 99, 100, true)]
    public void ShowsTheMeasuredRateInRedBelowTwentyFive(float frameSeconds, int low, int high, bool green)
    {
        TestEngine.Start(frameSeconds);
        var fps = new SceneObject("fps").AddComponent<FPS>();

        // Covers about 1.2 seconds of virtual time, which is 12 or 120 frames.
        TestEngine.Frames((int)(1.2f / frameSeconds));

        Assert.InRange(fps.Value, low, high);
        var (text, color) = OnlyText(ImmediateGui.Commands);
        Assert.Equal("fps:" + fps.Value, text);
        Assert.Equal(green ? Color.Green : Color.Red, color);
    }

    private static (string Text, Color Color) OnlyText(DrawList list)
    {
        var texts = new List<(string, Color)>();
        foreach (var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
                texts.Add((list.GetText(command), command.Color));
        }
        // Fails unless exactly one text command was drawn.
        return Assert.Single(texts);
    }
}
