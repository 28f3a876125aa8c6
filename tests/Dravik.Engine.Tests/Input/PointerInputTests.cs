/*
 * Checks mouse buttons, scrolling and touches as seen frame by frame. Injected events are queued
 * and take effect at Input.BeginFrame, so each BeginFrame call below stands for one frame. When a
 * press and its release are queued together, the release is held back to the following frame, so
 * that a quick click or tap is not lost. Touches are read by index, not by finger id.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Input;

using Input = Dravik.Engine.Input.Input;

public sealed class PointerInputTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{

    [Fact]
    public void ClickMovesTheMouseAndPressesThenReleasesOverTwoFrames()
    {
        // Queues a move, a press and a release. The first frame shows the press at the new
        // position and the second shows the release.
        InputInjector.Click(120, 40);
        Input.BeginFrame();
        Assert.Equal(new Vector3(120, 40, 0), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        // Mouse button 0 can also be read as a key.
        Assert.True(Input.GetKeyDown(KeyCode.Mouse0));
        Assert.False(Input.GetMouseButton(1));

        Input.BeginFrame();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(120, 40, 0), Input.MousePosition);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void UnknownMouseButtonsReadAsNotPressed(int button)
    {
        // Button 0 is really down, so an index of -1 forced up to 0 would read as pressed. Numbers
        // outside the range answer false and do not throw.
        InputInjector.MouseDown(0);
        Input.BeginFrame();
        Assert.False(Input.GetMouseButton(button));
        Assert.False(Input.GetMouseButtonDown(button));
    }

    [Fact]
    public void ScrollAddsUpWithinAFrameAndClearsAfterIt()
    {
        InputInjector.Scroll(0, 1);
        InputInjector.Scroll(0, 2);
        Input.BeginFrame();
        // 1 + 2 = 3: the steps are summed, not replaced by the latest.
        Assert.Equal(new Vector2(0, 3), Input.MouseScrollDelta);
        Input.BeginFrame();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
    }

    [Fact]
    public void TouchGoesThroughBeganMovedStationaryEndedAndLeaves()
    {
        // 7 is the finger's id and links the later events to this touch; AssertTouch reads it at
        // index 0.
        InputInjector.TouchBegin(7, 10, 10);
        Input.BeginFrame();
        AssertTouch(TouchPhase.Began, new Vector2(10, 10), Vector2.Zero);

        InputInjector.TouchMove(7, 15, 30);
        Input.BeginFrame();
        // The delta is the change since the previous frame: 15 - 10 = 5 and 30 - 10 = 20.
        AssertTouch(TouchPhase.Moved, new Vector2(15, 30), new Vector2(5, 20));

        // No event is queued for this frame, so the finger becomes stationary and its delta
        // returns to zero.
        Input.BeginFrame();
        AssertTouch(TouchPhase.Stationary, new Vector2(15, 30), Vector2.Zero);

        InputInjector.TouchEnd(7, 15, 30);
        Input.BeginFrame();
        AssertTouch(TouchPhase.Ended, new Vector2(15, 30), Vector2.Zero);

        // An ended touch is listed for one frame, so that its end can be seen, and is then
        // dropped.
        Input.BeginFrame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void ATapWithinOneFrameIsSeenBeganThenEnded()
    {
        InputInjector.TouchBegin(1, 5, 5);
        // Both events are waiting when the first frame begins; without the hold-back the game
        // would never see the Began phase.
        InputInjector.TouchEnd(1, 5, 5);
        Input.BeginFrame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Input.BeginFrame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void MultiTouchFlagDecidesWhetherASecondFingerCounts(bool multiTouch, int expectedTouches)
    {
        // Set before the touches are injected. When it is off, the second finger is ignored and
        // finger 1 keeps index 0.
        Input.MultiTouchEnabled = multiTouch;
        InputInjector.TouchBegin(1, 5, 5);
        InputInjector.TouchBegin(2, 50, 50);
        Input.BeginFrame();
        Assert.Equal(expectedTouches, Input.TouchCount);
        Assert.Equal(1, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void WithMultiTouchOffANewFingerCountsOnceTheFirstHasLifted()
    {
        Input.MultiTouchEnabled = false;
        InputInjector.TouchBegin(1, 5, 5);
        Input.BeginFrame();
        InputInjector.TouchEnd(1, 5, 5);
        // The first finger is still listed here as Ended, so the new one is injected for the frame
        // after, when the place is free.
        Input.BeginFrame();
        InputInjector.TouchBegin(2, 8, 8);
        Input.BeginFrame();
        Assert.Equal(2, Input.GetTouch(0).FingerId);
    }

    /// <summary>
    /// With no touches even index 0 is out of range. The message states the count, which tells the
    /// caller what to check first.
    /// </summary>
    [Fact]
    public void GetTouchOutOfRangeThrowsWithTheCount() =>
        Assert.Contains("touch count is 0", Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0)).Message);

    /// <summary>
    /// Requires exactly one touch, so a stale or duplicate entry fails the test before the details
    /// are compared.
    /// </summary>
    private static void AssertTouch(TouchPhase phase, Vector2 position, Vector2 delta)
    {
        Assert.Equal(1, Input.TouchCount);
        var touch = Input.GetTouch(0);
        Assert.Equal(phase, touch.Phase);
        Assert.Equal(position, touch.Position);
        Assert.Equal(delta, touch.DeltaPosition);
    }
}
