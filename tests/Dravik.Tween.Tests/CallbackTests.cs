/*
 * Registers a recorder for the tween callbacks and compares the order in which frames and control
 * calls raise them. Each recorder appends a word to a list, so one list comparison checks order,
 * count and absence together. The getter and setter work on one field, which is all the tweens
 * here change. Two tests switch recycling on and let a tween end first, so that the next one is
 * the same object and any callback left over from its first use would show.
 */
namespace Dravik.Tween.Tests;

public sealed class CallbackTests : TweenTestBase
{
    private float value;

    private Tweener<float> NewTween(float seconds) => Tweens.To(() => value, v => value = v, 1f, seconds);

    /// <summary>
    /// Returning T keeps the concrete tween type, so callers can go on chaining. The waypoint
    /// callback is set as well, though a plain float tween does not raise it in these tests.
    /// </summary>
    private static T WithEveryCallback<T>(T tween, List<string> calls) where T : Tween => tween
        .OnStart(() => calls.Add("start")).OnPlay(() => calls.Add("play")).OnPause(() => calls.Add("pause"))
        .OnUpdate(() => calls.Add("update")).OnStepComplete(() => calls.Add("step"))
        .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill")).OnRewind(() => calls.Add("rewind"))
        .OnWaypoint(i => calls.Add($"waypoint {i}"));

    [Fact]
    public void EveryCallbackSetIsRaised()
    {
        var calls = new List<string>();
        var tween = WithEveryCallback(NewTween(0.5f).SetAutoKill(false), calls);

        RunFrames(1);
        tween.Pause();
        tween.Play();
        RunFrames(1);
        tween.Rewind();
        tween.Kill();

        // Half a second is two frames. The first gives start and update without play, which comes
        // only from resuming after the pause; the second reaches the end and gives update, step
        // and complete. Auto-kill is off so that Rewind still has a tween to act on.
        Assert.Equal(["start", "update", "pause", "play", "update", "step", "complete", "rewind", "kill"], calls);
    }

    [Fact]
    public void ARecycledTweenHasNoneOfTheCallbacksOfItsLastUse()
    {
        Tweens.Init(recycleAllByDefault: true);
        var calls = new List<string>();
        var first = WithEveryCallback(NewTween(0.25f).SetLoops(2), calls);
        RunSeconds(0.5f); // completed, killed and back in the pool
        calls.Clear();

        var second = NewTween(0.5f).SetAutoKill(false);
        Assert.Same(first, second);
        RunFrames(1);
        second.Pause();
        second.Play();
        RunFrames(1);
        second.Rewind();
        second.Kill();
        RunFrames(1);

        Assert.Empty(calls);
    }

    [Fact]
    public void ARecycledTweenTakesNewCallbacks()
    {
        Tweens.Init(recycleAllByDefault: true);
        var calls = new List<string>();
        var first = NewTween(0.25f).OnComplete(() => calls.Add("first"));
        RunSeconds(0.5f);

        var second = NewTween(0.25f).OnComplete(() => calls.Add("second"));
        Assert.Same(first, second);
        RunSeconds(0.5f);

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void ACallbackReplacedDuringItselfIsReplacedFromItsNextCall()
    {
        var calls = new List<string>();
        var tween = NewTween(0.25f).SetLoops(3);
        tween.OnStepComplete(() =>
        {
            calls.Add("first");
            tween.OnStepComplete(() => calls.Add("second"));
        });

        RunSeconds(0.75f);

        // Each loop lasts one frame. The first step runs the old callback to its end, and the two
        // later steps run the replacement.
        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void ACallbackSetDuringAnotherIsRaisedInTheSameUpdate()
    {
        var calls = new List<string>();
        var tween = NewTween(0.25f);
        tween.OnStart(() => tween.OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete")));

        // The tween is one frame long, so it starts, updates and completes in this call.
        RunFrames(1);

        Assert.Equal(["update", "complete"], calls);
    }
}
