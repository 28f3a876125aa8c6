/*
 * Runs whole frames through GameLoop with input and rendering attached, to check the order of work
 * inside a frame. Probe notes the key state in OnFrame and then draws text in OnImmediateGui,
 * while Background draws as a registered source. The constructor initialises the loop before the
 * two systems add themselves to it.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Rendering;

using Input = Dravik.Engine.Input.Input;

public sealed class FrameLoopRenderingTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    public FrameLoopRenderingTests()
    {
        GameLoop.Initialize(new EngineOptions());
        Input.AddToLoop();
        RenderSystem.AddToLoop();
    }

    [Fact]
    public void BehavioursSeeThisFramesInputAndWhatTheyDrawIsPresentedAtTheEndOfTheFrame()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();
        RenderSystem.Register(new Background(), DrawOrder.WorldCameras);
        GameLoop.RunFrame(); // the probe's first frame

        // Tapped between frames, the key counts as down in the second frame and no longer in the
        // third.
        InputInjector.TapKey(KeyCode.Space);
        GameLoop.RunFrame();
        GameLoop.RunFrame();

        Assert.Equal([false, true, false], probe.SpaceDown);
        var backend = (NullRenderBackend)RenderSystem.Backend;
        Assert.Equal(3, backend.FramesDrawn);
        Assert.Equal(DrawCommandKind.Quad, backend.LastFrame[0].Kind);
        // The text shows the length of SpaceDown, so "gui 3" proves that OnFrame ran before the
        // GUI in the third frame; the other order would give "gui 2".
        Assert.Equal("gui 3", backend.LastFrame.GetText(backend.LastFrame[1]));
    }

    private sealed class Probe : Behaviour
    {
        public List<bool> SpaceDown { get; } = [];

        protected override void OnFrame() => SpaceDown.Add(Input.GetKeyDown(KeyCode.Space));

        // Drawn straight into the frame's list after the draw sources, as the immediate-mode GUI does.
        protected override void OnImmediateGui() =>
            RenderSystem.Frame.AddText($"gui {SpaceDown.Count}", new Rect(0, 0, 100, 20), new TextStyle(14, Color.White));
    }

    private sealed class Background : IDrawSource
    {
        public void Draw(DrawList list) => list.AddRect(new Rect(0, 0, 10, 10), Color.Gray);
    }
}
