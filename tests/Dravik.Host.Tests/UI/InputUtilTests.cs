/*
 * Checks key watches: a callback registered for a key and an event type is called from the frame
 * pump until its id is unregistered. InputUtil and FrameUtil keep static state, so the constructor
 * resets both, registers the input instance with the pump again and adds a driver object to run
 * it. Tests then inject key changes and step frames; a change takes effect in the next frame.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.UI;

public sealed class InputUtilTests : HostTestBase
{
    public InputUtilTests()
    {
        TestEngine.Start();
        // The frame loop leaves input to its host; the players build each frame's input state the same way.
        GameLoop.AddSystem(FramePhase.Input, Input.BeginFrame);
        // Other tests empty the pump; put the one instance back (its first use registers it already).
        InputUtil.M_reset();
        FrameUtil.instance.M_reset();
        FrameUtil.M_register(InputUtil.instance);
        new SceneObject("pump").AddComponent<FramePumpDriver>();
    }

    /// <summary>
    /// The key goes down before frame 1 and up before frame 4, so held fires in frames 1 to 3,
    /// pressed only in 1 and released only in 4.
    /// </summary>
    [Theory]
    [InlineData(InputUtil.KeyHeld, new[] { 1, 2, 3 })]
    [InlineData(InputUtil.KeyPressed, new[] { 1 })]
    [InlineData(InputUtil.KeyReleased, new[] { 4 })]
    public void CallbacksFireByTypeWhileTheKeyIsWatched(int type, int[] frames)
    {
        var fired = new List<int>();
        // Read before any frame runs, so the first stepped frame counts as 1.
        var start = Time.FrameCount;
        var id = InputUtil.M_register(KeyCode.Space, type, () => fired.Add(Time.FrameCount - start));

        InputInjector.PressKey(KeyCode.Space);
        TestEngine.Frames(3);
        InputInjector.ReleaseKey(KeyCode.Space);
        TestEngine.Frames(2);
        InputUtil.M_unregister(id);
        // A full press and release after unregistering must add nothing to the list, whichever
        // type was watched.
        InputInjector.PressKey(KeyCode.Space);
        TestEngine.Frames(2);
        InputInjector.ReleaseKey(KeyCode.Space);
        TestEngine.Frames(1);

        Assert.Equal(frames, fired);
    }

    [Fact]
    public void TheInstanceIsActiveOnlyWhileAWatchExists()
    {
        var first = InputUtil.M_register(KeyCode.A, InputUtil.KeyPressed, () => { });
        var second = InputUtil.M_register(KeyCode.B, InputUtil.KeyPressed, () => { });
        Assert.True(InputUtil.instance.UpdateActive);

        InputUtil.M_unregister(first);
        // Unregistering the same id twice must not count against the second watch, which keeps the
        // instance active.
        InputUtil.M_unregister(first);
        Assert.True(InputUtil.instance.UpdateActive);

        InputUtil.M_unregister(second);
        Assert.False(InputUtil.instance.UpdateActive);
        // Ids grow with each registration.
        Assert.True(second > first);
    }

    [Fact]
    public void ACallbackMayEndItsOwnWatch()
    {
        var calls = 0;
        // Declared first because the callback captures it; the real id is assigned before any
        // frame can run the callback.
        var id = 0;
        id = InputUtil.M_register(KeyCode.Return, InputUtil.KeyHeld, () =>
        {
            calls++;
            InputUtil.M_unregister(id);
        });

        InputInjector.PressKey(KeyCode.Return);
        // The key is held for all three frames, so a count of 1 shows that the watch ended inside
        // its own first call.
        TestEngine.Frames(3);
        InputInjector.ReleaseKey(KeyCode.Return);

        Assert.Equal(1, calls);
        Assert.False(InputUtil.instance.UpdateActive);
    }
}
