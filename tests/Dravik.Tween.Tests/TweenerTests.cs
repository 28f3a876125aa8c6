/*
 * Tests single tweens from creation to completion: when they read their start, how they derive end
 * and duration, and how each value type is interpolated. Most tests animate one field or local
 * through a getter and a setter, run some quarter-second frames and compare the result with a
 * value worked out by hand. The frame-rate test replaces the clock with one of its own. Bad
 * durations and unsupported types are checked through the log as well as through the tween's
 * state.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Timing;

namespace Dravik.Tween.Tests;

public sealed class TweenerTests : TweenTestBase
{
    private float value;

    [Fact]
    public void ATweenRunsInTheFrameLoopWithTheDefaultEaseAndLandsExactlyOnTheEnd()
    {
        Tweens.To(() => value, v => value = v, 10f, 1f);

        RunSeconds(0.5f);
        Assert.Equal(7.5f, value, 1e-5f); // out-quad at half time
        RunSeconds(0.5f);
        // The end is compared without a tolerance, unlike the value on the way, because the tween
        // must finish on the exact number given.
        Assert.Equal(10f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// A frame of 1/60 s has no exact binary form, so summed frame times drift a little. The tween
    /// must still end in the planned frame: at 50 frames per second, 1 s plus a delay of 0.5 s ends
    /// in frame 75.
    /// </summary>
    [Theory]
    [InlineData(60, 4f, 0f)]
    [InlineData(50, 1f, 0.5f)]
    [InlineData(60, 60f, 1f)]
    [InlineData(30, 10f, 0f)]
    public void ATweenCompletesInTheFrameThatReachesItsEndWhateverTheFrameRate(int framesPerSecond, float seconds,
        float delay)
    {
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(1.0 / framesPerSecond) });
        var completedAt = 0;
        Tweens.To(() => value, v => value = v, 0.5f, seconds).SetDelay(delay).OnComplete(() => completedAt = Time.FrameCount);

        // The five extra frames let a late completion show up as a wrong frame number.
        GameLoop.RunFrames((int)((seconds + delay) * framesPerSecond) + 5);

        Assert.Equal((int)((seconds + delay) * framesPerSecond), completedAt);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheTweenStartsAfterItsDelay()
    {
        var starts = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        value = 2f;
        RunSeconds(0.25f);
        value = 4f; // still in the delay: the tween has not read its start
        RunSeconds(0.25f);
        // The delay ends in this very frame, so the tween has started from 4 but has not moved
        // yet. Half a second later it is at 4 + 6 x 0.5 = 7.
        Assert.Equal(4f, value);
        Assert.Equal(1, starts);

        RunSeconds(0.5f);
        Assert.Equal(7f, value);
    }

    [Theory]
    [InlineData(false, false, 2f, 6f, 1f)] // 2 -> 6 over 1 s
    [InlineData(true, false, 2f, 8f, 1f)]  // relative: 2 -> 2 + 6
    [InlineData(false, true, 2f, 6f, 2f)]  // speed-based: 4 units at 2 units/s takes 2 s
    public void RelativeAndSpeedBasedTweensDeriveTheirEndAndDuration(bool relative, bool speedBased, float start,
        float expectedEnd, float expectedDuration)
    {
        value = start;
        // For a speed-based tween the last argument is a speed in units per second, and the
        // duration follows from the distance. Auto-kill is off so that the finished tween can
        // still be asked for its duration and state.
        var tween = Tweens.To(() => value, v => value = v, speedBased ? 6f : 6f, speedBased ? 2f : 1f)
            .SetEase(Ease.Linear).SetRelative(relative).SetSpeedBased(speedBased).SetAutoKill(false);

        // Stopping one frame short shows that the tween does not arrive early.
        RunSeconds(expectedDuration - Frame);
        Assert.NotEqual(expectedEnd, value);
        RunSeconds(Frame);
        Assert.Equal(expectedEnd, value, 1e-5f);
        Assert.Equal(expectedDuration, tween.Duration, 1e-5f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAtOnceAndTweensBackToTheCurrentOne()
    {
        value = 3f;
        // From swaps the two ends: the tween now starts at 10 and returns to the 3 it found. The
        // setter is called at once, so no frame shows the old value first, and half way gives 6.5.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(10f, value);
        RunSeconds(0.5f);
        Assert.Equal(6.5f, value);
        RunSeconds(0.5f);
        Assert.Equal(3f, value);

        value = 3f;
        // Given a value, From replaces only the start and leaves 10 as the end.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).From(2f, relative: true);
        Assert.Equal(5f, value); // 3 + 2, then toward 10
        RunSeconds(1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void SnappingRoundsEveryValue()
    {
        var seen = new List<float>();
        Tweens.To(() => value, v => { value = v; seen.Add(v); }, 3f, 1f).SetEase(Ease.Linear).SetSnapping();
        RunSeconds(1f);
        // The four frames give 0.75, 1.5, 2.25 and 3, which round to 1, 2, 2 and 3; Distinct drops
        // the repeated 2.
        Assert.Equal([1f, 2f, 3f], seen.Distinct()); // 0.75 at the first frame already rounds to 1
    }

    [Fact]
    public void ValuesOfEveryKindInterpolate()
    {
        int whole = 0;
        ulong big = 10;
        string text = "-----";
        var color = Color.Black;
        var rect = new Rect(0, 0, 10, 10);
        var offsets = new RectOffsets(0, 0, 0, 0);
        var quaternion = Quaternion.Identity;
        // All the tweens share one duration and a linear ease, so a single stop at half time
        // checks the midpoint of each type.
        Tweens.To(() => whole, v => whole = v, 9, 1f).SetEase(Ease.Linear);
        Tweens.To(() => big, v => big = v, 30UL, 1f).SetEase(Ease.Linear);
        Tweens.To(() => text, v => text = v, "hello", 1f).SetEase(Ease.Linear);
        Tweens.To(() => color, v => color = v, Color.White, 1f).SetEase(Ease.Linear);
        Tweens.To(() => rect, v => rect = v, new Rect(10, 20, 30, 40), 1f).SetEase(Ease.Linear);
        Tweens.To(() => offsets, v => offsets = v, new RectOffsets(4, 8, 12, 16), 1f).SetEase(Ease.Linear);
        Tweens.To(() => quaternion, v => quaternion = v, Quaternion.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);

        RunSeconds(0.5f);
        Assert.Equal(5, whole); // 4.5: halves round away from zero
        Assert.Equal(20UL, big);
        // Half of five characters is 2.5, which rounds up to three revealed; the rest still shows
        // the start text.
        Assert.Equal("hel--", text);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), color);
        Assert.Equal(new Rect(5, 10, 20, 25), rect);
        Assert.Equal(new RectOffsets(2, 4, 6, 8), offsets);
        Assert.Equal(45f, quaternion.EulerAngles.Y, 1e-3f);

        RunSeconds(0.5f);
        Assert.Equal(9, whole);
        Assert.Equal("hello", text);
        Assert.Equal(new RectOffsets(4, 8, 12, 16), offsets);
    }

    [Fact]
    public void TextRevealReplacesALongerStartTextCharacterByCharacter()
    {
        var text = "abcdefgh";
        Tweens.To(() => text, v => text = v, "XY", 1f).SetEase(Ease.Linear);
        RunSeconds(0.5f);
        // One of the two new characters is shown at half time. The surplus of the longer start
        // text stays until the end, when it is cut off.
        Assert.Equal("Xbcdefgh", text);
        RunSeconds(0.5f);
        Assert.Equal("XY", text);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadDurationIsLoggedAndTheTweenCompletesAtItsFirstUpdate(float duration)
    {
        var completed = false;
        // Both values are handled like a duration of 0: the first frame sets the end value and
        // raises the completion callback.
        Tweens.To(() => value, v => value = v, 5f, duration).OnComplete(() => completed = true);
        RunFrames(1);
        Assert.Equal(5f, value);
        Assert.True(completed);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("duration"));
    }

    [Fact]
    public void ATypeWithoutArithmeticIsRefusedWithAnError()
    {
        // The call returns a tween even though it cannot animate this type, so the caller gets an
        // inactive object and a log entry instead of an exception.
        var tween = Tweens.To(() => DateTime.MinValue, _ => { }, DateTime.MaxValue, 1f);
        RunFrames(1);
        Assert.False(tween.IsActive);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("DateTime"));
    }

    [Fact]
    public void TimeScalesMultiplyAndUnscaledTweensIgnoreTheGameTimeScale()
    {
        float scaled = 0f, unscaled = 0f, fast = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Tweens.To(() => fast, v => fast = v, 1f, 4f).SetEase(Ease.Linear).SetTimeScale(2f);

        // Game time stands still here, so only the unscaled tween advances, to 0.5.
        Time.TimeScale = 0f;
        RunSeconds(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);

        Time.TimeScale = 1f;
        // The library's own scale also applies to unscaled tweens: one second adds 0.5 to each of
        // the first two, which takes the unscaled one from 0.5 to 1.
        Tweens.TimeScale = 0.5f;
        RunSeconds(1f);
        Assert.Equal(0.5f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0.25f, fast); // 1 s x 0.5 global x 2 own = 1 s of a 4 s tween
    }
}
