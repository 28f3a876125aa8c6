/*
 * Drives a ChangeBatch on a clock that moves only when a test sets now. With 1000 ticks a second
 * one tick is a millisecond, so the quiet time is 100 ticks.
 */
using Dravik.Hosting.LiveReload;

namespace Dravik.Hosting.Tests.LiveReload;

/// <summary>Changed files wait until the sources are quiet and then go as one batch, on a clock the test moves.</summary>
public sealed class ChangeBatchTests
{
    private long now;

    private ChangeBatch Batch() => new(TimeSpan.FromMilliseconds(100), () => now, ticksPerSecond: 1000);

    [Fact]
    public void ABurstOfSavesIsOneBatchTakenOnlyOnceTheSourcesWereQuiet()
    {
        var batch = Batch();
        batch.Add("lua/b.lua");
        now = 60;
        batch.Add("lua/a.lua");
        now = 120;
        batch.Add("lua/b.lua"); // the same file saved again

        // The last save was at 120, so the quiet time ends at 220; at 219 only 99 ticks have
        // passed.
        now = 219;
        Assert.False(batch.TryTake(out _, out _));
        Assert.True(batch.HasPending);

        now = 220;
        Assert.True(batch.TryTake(out var changed, out var first));
        // Two saves of b.lua give one entry, and the paths come sorted, not in the order of
        // saving.
        Assert.Equal(["lua/a.lua", "lua/b.lua"], changed);
        // The time handed out is that of the first save in the batch, not the last.
        Assert.Equal(0, first);
        Assert.False(batch.HasPending);
        Assert.False(batch.TryTake(out _, out _));
    }

    [Fact]
    public void NothingChangedTakesNothingAndALaterSaveStartsANewBatch()
    {
        var batch = Batch();
        now = 1000;
        Assert.False(batch.TryTake(out _, out _));

        batch.Add("assets/ui/button/up.png");
        now = 1100;
        Assert.True(batch.TryTake(out var changed, out var first));
        Assert.Equal(["assets/ui/button/up.png"], changed);
        Assert.Equal(1000, first);
    }
}
