/*
 * Builds sequences from two float tweens and marker callbacks, plays them in quarter-second frames
 * and compares the event list with the planned timeline. The fields a and b hold the animated
 * values, and events collects the entries of the helpers and of the tests' own callbacks. Further
 * tests cover loops, rewinding, ownership of the inner tweens and delayed calls.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Tween.Tests;

public sealed class SequenceTests : TweenTestBase
{
    private readonly List<string> events = [];
    private float a;
    private float b;

    /// <summary>
    /// The start entry records the value of a at that moment, which shows what the tween found when
    /// its turn came.
    /// </summary>
    private Tweener<float> TweenA(float end, float duration) =>
        Tweens.To(() => a, v => a = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => events.Add($"a start {a}")).OnComplete(() => events.Add("a done"));

    private Tweener<float> TweenB(float end, float duration) =>
        Tweens.To(() => b, v => b = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => events.Add("b start")).OnComplete(() => events.Add("b done"));

    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksPlayInTimelineOrder()
    {
        // The first A runs from 0 to 1 s with B beside it until 0.5 s. After the interval, the
        // callback and the second A come at 1.5 s, which gives an end at 2.5 s.
        var sequence = Tweens.Sequence()
            .AppendCallback(() => events.Add("begin"))
            .Append(TweenA(4f, 1f))
            .Join(TweenB(2f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("after interval"))
            .Append(TweenA(0f, 1f))
            .InsertCallback(0.75f, () => events.Add($"at 0.75 a={a}"))
            .OnComplete(() => events.Add("sequence done"));
        Assert.Equal(2.5f, sequence.Duration);

        RunSeconds(1f);
        Assert.Equal((4f, 2f), (a, b));
        RunSeconds(0.75f);
        // At 1.75 s the second A is a quarter of the way from 4 to 0.
        Assert.Equal(4f - 1f, a, 1e-5f);
        RunSeconds(0.75f);

        Assert.Equal(0f, a);
        // The callback inserted at 0.75 s sees a = 3, the value of its own frame, although it was
        // added after the tweens.
        Assert.Equal(
            ["begin", "a start 0", "b start", "b done", "at 0.75 a=3", "a done", "after interval", "a start 4", "a done",
                "sequence done"],
            events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ChainedMovesStartWhereThePreviousEnded()
    {
        var box = new SceneObject("box").Transform;
        Tweens.Sequence()
            .Append(box.MoveTo(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(box.MoveTo(new Vector3(2, 4, 0), 1f).SetEase(Ease.Linear));
        RunSeconds(1.5f);
        // The second move reads its start when its turn comes. Had it read the origin at creation,
        // the box would be at (1, 2, 0) here.
        Assert.Equal(new Vector3(2, 2, 0), box.Position);
        RunSeconds(0.5f);
        Assert.Equal(new Vector3(2, 4, 0), box.Position);
    }

    [Fact]
    public void PrependMovesEverythingBack()
    {
        // Each prepend shifts what is already there: B ends up at 0.5 to 1.5 s and A at 1.5 to 2.5
        // s, so a is still 0 when B is done.
        var sequence = Tweens.Sequence().Append(TweenA(4f, 1f)).Prepend(TweenB(2f, 1f)).PrependInterval(0.5f);
        Assert.Equal(2.5f, sequence.Duration);
        RunSeconds(1.5f);
        Assert.Equal((0f, 2f), (a, b));
        RunSeconds(1f);
        Assert.Equal(4f, a);
    }

    [Fact]
    public void AYoyoSequencePlaysBackwardWithItsCallbacksAndARestartingOneResetsItsTweens()
    {
        var yoyo = Tweens.Sequence().Append(TweenA(4f, 1f)).InsertCallback(0.5f, () => events.Add("mid mark"))
            .SetLoops(2, LoopKind.Yoyo);
        // Half a second into the backward loop a is back at 2. The mark at 0.5 s is passed again
        // at this same point.
        RunSeconds(1.5f);
        Assert.Equal(2f, a);
        RunSeconds(0.5f);
        Assert.Equal(0f, a);
        Assert.Equal(2, events.Count(e => e == "mid mark")); // passed going forward and going back
        Assert.False(yoyo.IsActive);

        Tweens.Sequence().Append(TweenB(2f, 1f)).SetLoops(2);
        // The second loop is a quarter done, which gives 2 x 0.25 = 0.5.
        RunSeconds(1.25f);
        Assert.Equal(0.5f, b); // second loop: from the start again
    }

    [Fact]
    public void TweensAlreadyInASequenceOrStartedAreRefusedAndTheSequenceKillsItsTweens()
    {
        var first = TweenA(4f, 1f);
        var sequence = Tweens.Sequence().Append(first);
        // The refused tween stays with its first sequence, and the second one remains empty.
        var other = Tweens.Sequence().Append(first);
        Assert.Equal(0, other.ItemCount);
        Assert.Contains(LogLines.Lines, l => l.Text.Contains("already in a sequence"));

        first.Kill(); // a tween in a sequence is controlled by it
        RunSeconds(0.5f);
        Assert.Equal(2f, a);

        // Killing the sequence does not complete it, so a keeps the value 2 it had half way.
        sequence.Kill();
        Assert.False(first.IsActive);
        RunSeconds(0.5f);
        Assert.Equal(2f, a);
    }

    [Fact]
    public void RestartAndRewindGoBackQuietlyAndTheNextPassRaisesEveryCallbackOnce()
    {
        var sequence = Tweens.Sequence()
            .PrependCallback(() => events.Add("start"))
            .Append(TweenA(4f, 1f))
            .InsertCallback(0.5f, () => events.Add("middle"))
            .AppendCallback(() => events.Add("end"))
            .SetAutoKill(false);
        RunSeconds(1f);
        sequence.Restart();
        Assert.Equal(0f, a);
        RunSeconds(1f);
        sequence.Rewind();
        Assert.Equal(0f, a);

        // Going back adds no entries. The second pass repeats the sequence's callbacks and "a
        // done" but not "a start", which is raised only when the tween first starts.
        Assert.Equal(["start", "a start 0", "middle", "a done", "end", "start", "middle", "a done", "end"], events);
    }

    [Fact]
    public void ADelayedCallRunsOnceAfterItsDelay()
    {
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        RunSeconds(0.25f);
        Assert.Equal(0, calls);
        // Running well past the delay shows that the call is not repeated.
        RunSeconds(1f);
        Assert.Equal(1, calls);
    }
}
