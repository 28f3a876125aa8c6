/*
 * Checks keyboard state, typed text, keyboard capture and backend polling. Events from
 * InputInjector or a backend wait in a queue until Input.BeginFrame applies them, so a test
 * injects, begins a frame and then reads. Down, up and typed text last for that one frame, while
 * held state stays until a release. The Input alias sits inside the namespace because the plain
 * name would otherwise mean the enclosing Input namespace.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.Input;

using Input = Dravik.Engine.Input.Input;

public sealed class KeyInputTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{

    // Each frame: what is injected before it ("p" press, "r" release, "t" tap, "-" nothing), then the expected
    // state of the key in that frame as held/down/up letters ("h", "d", "u", or "." for none).
    [Theory]
    [InlineData("p,-,r,-", "hd,h,u,.")]
    [InlineData("t,-,-", "hd,u,.")]
    [InlineData("p,p,-", "hd,h,h")]
    [InlineData("r,-", ".,.")]
    [InlineData("t,t,-", "hd,hdu,u")]
    public void KeyIsDownOnlyInItsFrameHeldUntilReleasedAndUpInTheReleaseFrame(string injected, string expected)
    {
        // In "t,t,-" the first frame shows the press and holds its release back. The second frame
        // applies that release and the new press together, giving "hdu", and the last release
        // arrives in the third. In "p,p,-" a repeated press of a held key gives no second "d".
        var frames = injected.Split(',');
        var states = expected.Split(',');
        for (var i = 0; i < frames.Length; i++)
        {
            // An entry may hold several letters, injected in order before the same frame; "-"
            // matches none of the checks.
            foreach (var step in frames[i])
            {
                if (step == 'p') InputInjector.PressKey(KeyCode.Space);
                if (step == 'r') InputInjector.ReleaseKey(KeyCode.Space);
                if (step == 't') InputInjector.TapKey(KeyCode.Space);
            }
            Input.BeginFrame();
            Assert.Equal(states[i], Describe(KeyCode.Space));
        }
    }

    [Fact]
    public void ACapturedKeyboardReadsAsNothingToTheGameAndAsItIsToTheToolThatCapturedIt()
    {
        Input.KeyboardCaptured = true;
        InputInjector.PressKey(KeyCode.Return);
        InputInjector.MouseDown();
        InputInjector.Type("a");
        Input.BeginFrame();

        Assert.False(Input.GetKeyDown(KeyCode.Return));
        Assert.False(Input.GetKey(KeyCode.Return));
        Assert.Equal("", Input.InputString);
        // Capture covers the keyboard alone, so the mouse still reaches the game.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.AnyKeyDown); // the mouse button
        Assert.True(Input.GetKeyDownWhileCaptured(KeyCode.Return));
        Assert.True(Input.GetKeyWhileCaptured(KeyCode.Return));
        Assert.Equal("a", Input.TypedWhileCaptured);

        // No new frame is begun here. The events were recorded while captured and only hidden from
        // the normal queries, so they show as soon as the flag is cleared.
        Input.KeyboardCaptured = false;
        Assert.True(Input.GetKey(KeyCode.Return));
        Assert.Equal("a", Input.InputString);
        using var fresh = new TestWorld("fresh");
        Assert.False(Input.KeyboardCaptured);
    }

    [Fact]
    public void QueuedEventsChangeNothingUntilTheNextFrameBegins()
    {
        InputInjector.PressKey(KeyCode.A);
        // The event is still queued, so code running between frames sees no change.
        Assert.False(Input.GetKey(KeyCode.A));
        Input.BeginFrame();
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.False(Input.GetKey(KeyCode.B));
        Assert.True(Input.AnyKey);
        Assert.True(Input.AnyKeyDown);
    }

    [Fact]
    public void TypedTextIsSeenInTheNextFrameOnly()
    {
        InputInjector.Type("Bet 5 你好");
        Assert.Equal("", Input.InputString);
        Input.BeginFrame();
        Assert.Equal("Bet 5 你好", Input.InputString);
        // Text is not carried over: a frame in which nothing was typed starts empty.
        Input.BeginFrame();
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void BackendIsPolledEachFrameAndItsFailureIsLoggedWithoutLosingInjectedEvents()
    {
        // A sink of its own lets the test read the message; the finally block removes it even when
        // an assertion fails.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var backend = new ScriptedBackend();
            Input.Backend = backend;
            // The backend is polled inside BeginFrame, and what it queues counts in that same
            // frame.
            backend.Next = events => events.KeyDown(KeyCode.Return);
            Input.BeginFrame();
            Assert.True(Input.GetKeyDown(KeyCode.Return));

            backend.Next = _ => throw new InvalidOperationException("device lost");
            // Queued before the poll that throws, and must still be applied. Return stays held as
            // well, since no release for it has arrived.
            InputInjector.PressKey(KeyCode.Escape);
            Input.BeginFrame();
            Assert.True(Input.GetKeyDown(KeyCode.Escape));
            Assert.True(Input.GetKey(KeyCode.Return));
            Assert.Contains(sink.Lines, line => line.Text.Contains("device lost"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Builds the letters in the fixed order h, d, u, which the expected strings must follow; no
    /// state at all gives ".".
    /// </summary>
    private static string Describe(KeyCode key)
    {
        var text = (Input.GetKey(key) ? "h" : "") + (Input.GetKeyDown(key) ? "d" : "") + (Input.GetKeyUp(key) ? "u" : "");
        return text.Length == 0 ? "." : text;
    }

    /// <summary>
    /// Runs whatever Next holds at each poll, so a test can change the device's behaviour between
    /// frames.
    /// </summary>
    private sealed class ScriptedBackend : IInputBackend
    {
        public Action<InputEventQueue>? Next { get; set; }

        public void Poll(InputEventQueue events) => Next?.Invoke(events);
    }
}
