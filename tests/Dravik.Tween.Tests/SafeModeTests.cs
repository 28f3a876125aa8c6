/*
 * Checks how the library contains failures: a destroyed target, a setter that throws and a bad
 * argument. Each test lets frames run past the failure and then looks at the tweens, the error
 * count and the captured log. A destroyed target is expected to give a warning, a throwing setter
 * an error, and neither may stop other tweens.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Tween.Tests;

public sealed class SafeModeTests : TweenTestBase
{
    /// <summary>
    /// With the delay of 0.5 s the target is gone before the tween first reads it; without a delay
    /// one frame runs first, so the tween already holds a start value.
    /// </summary>
    [Theory]
    [InlineData(false)] // destroyed while running
    [InlineData(true)]  // destroyed before the tween started
    public void ATweenOnADestroyedTargetIsKilledWithAWarningAndNoError(bool beforeStart)
    {
        Tweens.Init(recycleAllByDefault: true, safeMode: true);
        var box = new SceneObject("box");
        var completed = false;
        var tween = box.Transform.MoveTo(new Vector3(5, 0, 0), 1f).SetDelay(beforeStart ? 0.5f : 0f)
            .OnComplete(() => completed = true);
        if (!beforeStart)
            RunSeconds(0.25f);

        EngineObject.DestroyImmediate(box);
        RunSeconds(1f);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("destroyed"));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void InASequenceOnlyTheTweenOfTheDestroyedTargetStops()
    {
        var gone = new SceneObject("gone");
        var kept = new SceneObject("kept").Transform;
        var done = false;
        Tweens.Sequence()
            .Append(gone.Transform.MoveXTo(1f, 1f))
            .Join(kept.MoveXTo(2f, 1f))
            .Append(kept.MoveYTo(3f, 1f))
            .OnComplete(() => done = true);
        RunSeconds(0.5f);
        EngineObject.DestroyImmediate(gone);
        // The two joined moves fill the first second and the Y move the next. The sequence keeps
        // that timing after the loss, so all is done at 2 s.
        RunSeconds(1.5f);

        Assert.True(done);
        Assert.Equal(new Vector3(2, 3, 0), kept.Position);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void AFailingSetterKillsOnlyItsTweenWithAnError()
    {
        var good = 0f;
        // The throwing tween is created first, so the good one also shows that the exception does
        // not end the update.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tweens.To(() => good, v => good = v, 1f, 1f);
        RunSeconds(1f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, good);
        Assert.Contains(LogLines.Lines, l => l.Text.Contains("broken setter"));
    }

    [Fact]
    public void TheLogLevelSilencesTheLibrarysWarnings()
    {
        // The negative duration would log a warning at the default level, so an empty log shows
        // the filter at work.
        Tweens.Init(false, true, TweenLogLevel.ErrorsOnly);
        Tweens.To(() => 0f, _ => { }, 1f, -2f);
        Assert.Empty(LogLines.Lines);
    }
}
