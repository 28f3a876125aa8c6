/*
 * Drives linear tweens through loops, kills, pauses and jumps, and reads the value after each
 * step. A linear ease makes the expected value a simple share of the elapsed time. Counters and
 * event lists show which callbacks each control call raises. The last tests cover the grouping of
 * tweens by target or id, the separation of tweens between engine worlds, and a callback that
 * throws.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Tween.Tests;

public sealed class LoopAndControlTests : TweenTestBase
{
    private float value;

    private Tweener<float> Linear(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Six samples half a second apart cover three loops of one second. Incremental adds 10 per
    /// loop and ends at 30, while the third Yoyo loop runs forward and ends at 10. Restart ends at
    /// 10 and not 0, since no further loop begins.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Restart, new[] { 5f, 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopKind.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopKind.Incremental, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void LoopsRestartGoBackAndForthOrKeepGoing(LoopKind kind, float[] everyHalfSecond)
    {
        var steps = 0;
        var completed = 0;
        Linear(10f, 1f).SetLoops(3, kind).OnStepComplete(() => steps++).OnComplete(() => completed++);
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            RunSeconds(0.5f);
            seen.Add(value);
        }
        // Restart shows 0 at a loop boundary only because the boundary frame lands exactly on the new loop.
        Assert.Equal(everyHalfSecond, seen);
        // The last loop raises its step callback as well as the completion, and auto-kill then
        // empties the active list.
        Assert.Equal(3, steps);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AnEndlessLoopKeepsPlayingAndCompletesAtTheEndOfItsCurrentLoopWhenAskedTo()
    {
        var tween = Linear(10f, 1f).SetLoops(-1, LoopKind.Yoyo);
        // Twenty loops are done and the 21st, which runs forward, is half way, so the value is 5.
        RunSeconds(20.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(5f, value);

        var completed = false;
        tween.OnComplete(() => completed = true).Kill(complete: true);
        Assert.True(completed);
        Assert.Equal(10f, value); // loop 21 goes forward: it ends on the end value
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void KillStopsWhereTheTweenIsOrCompletesItFirst(bool complete, float expected, bool completedCallback)
    {
        var completed = false;
        var killed = 0;
        var tween = Linear(10f, 1f).OnComplete(() => completed = true).OnKill(() => killed++);
        RunSeconds(0.5f);

        tween.Kill(complete);
        // Running on after the kill shows that nothing moves the value any more. The kill callback
        // must be counted once on both routes, also when completion comes first.
        RunSeconds(0.5f);

        Assert.Equal(expected, value);
        Assert.Equal(completedCallback, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void PausePlayRestartRewindAndGotoControlTheTimeline()
    {
        var events = new List<string>();
        var tween = Linear(10f, 2f).SetAutoKill(false)
            .OnPause(() => events.Add("pause")).OnPlay(() => events.Add("play"))
            .OnRewind(() => events.Add("rewind")).OnComplete(() => events.Add("complete"));
        RunSeconds(0.5f);
        // A quarter of the 2 s has passed, so the value stays at 10 x 0.25 = 2.5 while paused.
        tween.Pause();
        RunSeconds(1f);
        Assert.Equal(2.5f, value);

        tween.Play();
        RunSeconds(1.5f);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete && tween.IsActive); // no auto-kill: kept at its end

        tween.Rewind();
        Assert.Equal(0f, value);
        RunSeconds(0.5f);
        Assert.Equal(0f, value); // rewound tweens are paused

        // Goto writes the value at once, without a frame: 1.5 of 2 s gives 7.5. It raises no play
        // event, so the second "play" in the list comes from Restart, which in turn raises no
        // rewind event.
        tween.Goto(1.5f);
        Assert.Equal(7.5f, value);
        tween.Restart();
        RunSeconds(1f);
        Assert.Equal(5f, value);
        Assert.Equal(["pause", "play", "complete", "rewind", "play"], events);
    }

    [Fact]
    public void KillByTargetIsTweeningAndANewWorldGetsTheLibraryInItsOwnLoop()
    {
        var box = new SceneObject("box").Transform;
        box.MoveXTo(10f, 1f);
        box.ScaleTo(2f, 1f);
        var other = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("other");
        RunSeconds(0.25f);
        Assert.True(Tweens.IsTweening(box));
        Assert.True(Tweens.IsTweening("other"));

        // Both box tweens have the transform as their target, so one call kills two and leaves the
        // tween found by its id alone.
        Assert.Equal(2, Tweens.Kill(box));
        Assert.False(Tweens.IsTweening(box));
        Assert.True(other.IsPlaying);

        using (new TestWorld("next"))
        {
            // The new world needs its own loop before frames can run in it. Its one second of play
            // does not advance the outer tween, which had 0.75 s left and is still playing once
            // the world is disposed.
            GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(Frame) });
            Assert.Equal(0, Tweens.ActiveCount);
            Linear(8f, 1f);
            RunSeconds(1f);
            Assert.Equal(8f, value);
        }
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheTweenGoesOn()
    {
        Linear(10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        // The callback throws in each of these frames, yet the value still reaches its end.
        RunSeconds(1f);
        Assert.Equal(10f, value);
        Assert.Contains(LogLines.Lines, l => l.Text.Contains("update callback"));
    }
}
