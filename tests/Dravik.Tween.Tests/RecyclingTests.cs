/*
 * Checks that finished tweens go back to a pool and come out again as if new. Each test sets
 * recycling through Tweens.Init before it makes a tween, then compares object identity, versions
 * and pool counts. The later tests cover the delicate moments: an old handle, a tween that leaves
 * the update list in the middle of an update, and a kill callback that makes new tweens.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Tween.Tests;

public sealed class RecyclingTests : TweenTestBase
{
    [Fact]
    public void KilledTweensAreReusedWithFreshSettingsWhenRecyclingIsOn()
    {
        Tweens.Init(recycleAllByDefault: true);
        var box = new SceneObject("box").Transform;
        var first = box.MoveTo(new Vector3(1, 0, 0), 0.5f).SetLoops(2, LoopKind.Yoyo).SetDelay(1f).OnComplete(() => { });
        var firstVersion = first.Version;
        // The delay of 1 s and two loops of 0.5 s are over after 2 s, so the tween is back in the
        // pool by now.
        RunSeconds(2.25f);
        Assert.False(first.IsActive);
        Assert.Equal(1, Tweens.PooledCount);

        var second = box.MoveTo(new Vector3(0, 3, 0), 0.5f);
        Assert.Same(first, second);
        // The object is the same, so only the higher version tells its second use from its first.
        // Loops, delay and ease must be back at their defaults, or the new move would inherit
        // them.
        Assert.True(second.Version > firstVersion);
        Assert.Equal((1, 0f, Ease.OutQuad), (second.Loops, second.Delay, second.Ease));
        RunSeconds(0.5f);
        Assert.Equal(new Vector3(0, 3, 0), box.Position);
    }

    [Fact]
    public void AHandleStopsReachingItsTweenOnceTheObjectIsReused()
    {
        Tweens.Init(recycleAllByDefault: true);
        var box = new SceneObject("box").Transform;
        // The handle has to be taken during the first use, because it stands for that use and not
        // for the object.
        var handle = box.MoveXTo(1f, 0.25f).Handle;
        RunSeconds(0.25f); // completed, killed and back in the pool

        var reused = box.MoveYTo(5f, 1f);
        handle.Kill(complete: true); // a stale handle: the new tween is not touched

        Assert.Null(handle.Tween);
        Assert.True(reused.IsPlaying);
        Assert.True(reused.Handle.IsActive);
    }

    [Fact]
    public void WithoutRecyclingEveryTweenIsANewObject()
    {
        Tweens.Init(recycleAllByDefault: false);
        var value = 0f;
        // A duration of 0 lets the tween finish within the single frame that follows.
        var first = Tweens.To(() => value, v => value = v, 1f, 0f);
        RunFrames(1);
        var second = Tweens.To(() => value, v => value = v, 1f, 0f);
        Assert.NotSame(first, second);
        Assert.Equal(0, Tweens.PooledCount);
    }

    [Fact]
    public void ASequenceReturnsItsTweensToTheirPools()
    {
        Tweens.Init(recycleAllByDefault: true);
        var box = new SceneObject("box").Transform;
        Tweens.Sequence().Append(box.MoveXTo(1f, 0.25f)).Append(box.MoveYTo(1f, 0.25f));
        RunSeconds(1f);
        // Two moves and the sequence that owns them make three.
        Assert.Equal(3, Tweens.PooledCount);
    }

    /// <summary>
    /// The last number is the active count after the second update. A killed tween leaves only the
    /// later one; a tween moved into a sequence leaves the later one and the new sequence, which
    /// now owns it.
    /// </summary>
    [Theory]
    [InlineData("killed between updates", 1)]
    [InlineData("killed by a later tween", 1)]
    [InlineData("moved into a sequence by a later tween", 2)]
    public void ATweenThatLeftTheUpdateListLeavesItAtTheEndOfTheNextUpdate(string how, int activeAfter)
    {
        Tweens.Init(recycleAllByDefault: true);
        var first = 0f;
        var second = 0f;
        var leaving = Tweens.To(() => first, v => first = v, 1f, 10f).SetDelay(5f); // not started: it may join a sequence
        var later = Tweens.To(() => second, v => second = v, 1f, 10f);
        // Updating the library directly, without the game loop, lets the counts be read right
        // after a single pass.
        Tweens.Update(Frame, Frame);
        Assert.Equal(2, Tweens.ActiveCount);

        switch (how)
        {
            case "killed between updates":
                leaving.Kill();
                break;
            case "killed by a later tween":
                later.OnUpdate(() => leaving.Kill());
                break;
            default:
                later.OnUpdate(() => Tweens.Sequence().Append(leaving));
                break;
        }
        Tweens.Update(Frame, Frame);

        Assert.Equal(activeAfter, Tweens.ActiveCount); // the later tween, and the new sequence when there is one
        // Only a killed tween goes to the pool; one that joined a sequence is still in use.
        Assert.Equal(how.StartsWith("killed", StringComparison.Ordinal) ? 1 : 0, Tweens.PooledCount);
    }

    [Fact]
    public void ATweenIsNotReusedWhileItsOwnKillCallbackRuns()
    {
        Tweens.Init(recycleAllByDefault: true);
        var box = new SceneObject("box").Transform;
        var nextDone = false;
        var first = Tweens.Sequence().Append(box.MoveXTo(1f, 1f));
        // If the dying sequence were handed out here, the rest of its own kill would tear down the
        // new one, and the inner move would never set nextDone.
        first.OnKill(() =>
        {
            Tweens.IsTweening(box); // looking tweens up must not recycle the sequence being killed
            Tweens.Sequence().Append(box.MoveYTo(1f, 1f).OnComplete(() => nextDone = true));
        });

        first.Kill();
        RunSeconds(1f);

        Assert.True(nextDone);
        Assert.Equal(1f, box.Position.Y);
    }
}
