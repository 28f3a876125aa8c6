/*
 * Checks how RenderSystem builds a frame from registered draw sources and hands it to the backend.
 * Painter leaves its label in the list as text, so Texts can read back which sources drew and in
 * what order. FailingPainter breaks off halfway, to show that one bad source does not spoil the
 * frame. The tests work on the static RenderSystem, registering first and then calling RenderFrame
 * once.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public sealed class RenderSystemTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{

    [Fact]
    public void SourcesDrawByOrderThenRegistrationAndTheNullBackendKeepsTheFrame()
    {
        // The GUI is registered first yet must draw last, so DrawOrder outranks registration. The
        // two canvases share an order and keep the sequence in which they were registered.
        RenderSystem.Register(new Painter("gui"), DrawOrder.ImmediateGui);
        RenderSystem.Register(new Painter("world"), DrawOrder.WorldCameras);
        RenderSystem.Register(new Painter("canvas a"), DrawOrder.Canvases);
        RenderSystem.Register(new Painter("canvas b"), DrawOrder.Canvases);
        RenderSystem.ClearColor = Color.Blue;

        RenderSystem.RenderFrame();

        var backend = Assert.IsType<NullRenderBackend>(RenderSystem.Backend);
        Assert.Equal(["world", "canvas a", "canvas b", "gui"], Texts(backend.LastFrame));
        Assert.Equal(Color.Blue, backend.LastClearColor);
        Assert.Equal(1, backend.FramesDrawn);
        var pixels = backend.ReadPixels(); // drawn in software on request
        // The software image takes its size from the current screen.
        Assert.Equal((Dravik.Engine.Device.Screen.Width, Dravik.Engine.Device.Screen.Height), (pixels!.Width, pixels.Height));
    }

    [Fact]
    public void AFailingSourceIsLoggedItsClipsClosedAndTheOthersStillDraw()
    {
        RenderSystem.Register(new FailingPainter(), DrawOrder.Canvases);
        RenderSystem.Register(new Painter("after"), DrawOrder.ImmediateGui);

        RenderSystem.RenderFrame();

        var frame = ((NullRenderBackend)RenderSystem.Backend).LastFrame;
        Assert.Equal(["half", "after"], Texts(frame));
        // Commands 0 and 1 are the painter's push and its text. Command 2 is the pop that the
        // painter never reached, added so that "after" is not clipped to a 5 by 5 corner.
        Assert.Equal(DrawCommandKind.PopClip, frame[2].Kind);
        Assert.Null(frame.CurrentClip);
        Assert.True(LogLines.Contains("draw source FailingPainter failed"));
    }

    [Fact]
    public void UnregisteredAndReRegisteredSourcesDrawWhereTheyNowBelong()
    {
        var moved = new Painter("moved");
        var dropped = new Painter("dropped");
        RenderSystem.Register(moved, DrawOrder.WorldCameras);
        RenderSystem.Register(dropped, DrawOrder.Canvases);
        RenderSystem.Register(new Painter("canvas"), DrawOrder.Canvases);
        // Registering a known source again moves it and does not add a second entry: "moved"
        // appears once, now behind the canvas.
        RenderSystem.Register(moved, DrawOrder.Overlay);
        Assert.True(RenderSystem.Unregister(dropped));
        // A second removal finds nothing and reports false.
        Assert.False(RenderSystem.Unregister(dropped));

        RenderSystem.RenderFrame();

        Assert.Equal(["canvas", "moved"], Texts(RenderSystem.Frame));
    }

    /// <summary>
    /// Collects the text commands in list order and skips other kinds, such as the clips around a
    /// failed source.
    /// </summary>
    private static List<string> Texts(DrawList list)
    {
        var texts = new List<string>();
        foreach (var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
                texts.Add(list.GetText(command));
        }
        return texts;
    }

    private sealed class Painter(string label) : IDrawSource
    {
        public void Draw(DrawList list) => list.AddText(label, new Rect(0, 0, 10, 10), new TextStyle(12, Color.White));
    }

    private sealed class FailingPainter : IDrawSource
    {
        public void Draw(DrawList list)
        {
            list.PushClip(new Rect(0, 0, 5, 5));
            list.AddText("half", new Rect(0, 0, 5, 5), new TextStyle(12, Color.White));
            // Thrown with the clip still open, which is the state the render system has to tidy
            // up.
            throw new InvalidOperationException("broken widget");
        }
    }
}
