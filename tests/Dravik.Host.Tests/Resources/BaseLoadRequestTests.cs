/*
 * Checks the bookkeeping of BaseLoadRequest without loading anything: its list of unique urls, the
 * walk through them, its callbacks and its failure report. A caller adds urls, then alternates
 * M_hasNext, CurrentUrl and M_onProgress until M_hasNext returns false. An empty subclass supplies
 * the one override needed to create a request.
 */
using Dravik.Engine.Logging;
using Dravik.Host.Resources;
using FrameworkLog = Dravik.Host.Framework.Log;

using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Resources;

public sealed class BaseLoadRequestTests : WorldTest
{
    private readonly Request request = new();

    public override void Dispose()
    {
        // The framework log keeps its sink statically, so it is cleared to keep later tests from
        // writing into this one's.
        FrameworkLog.M_setSink(null);
        base.Dispose();
    }

    [Fact]
    public void WalksItsUrlsOnceEachAndCompletesOnce()
    {
        var progress = new List<(int, int)>();
        var completed = 0;
        request.onprogress = (total, index) => progress.Add((total, index));
        request.oncomplete = () => completed++;
        Assert.True(request.M_addUrl("a"));
        Assert.True(request.M_addUrl("b"));
        // A url that is already listed is refused, so the total reported to onprogress stays at 2.
        Assert.False(request.M_addUrl("a"));

        var walked = new List<string>();
        while (request.M_hasNext())
        {
            walked.Add(request.CurrentUrl);
            request.M_onProgress();
        }

        Assert.Equal(["a", "b"], walked);
        Assert.Equal([(2, 1), (2, 2)], progress);
        // Asking again after the end must not complete a second time. CurrentUrl then throws,
        // while cur_index keeps its final value.
        Assert.False(request.M_hasNext());
        Assert.Equal(1, completed);
        Assert.Throws<InvalidOperationException>(() => request.CurrentUrl);
        Assert.Equal(2, request.cur_index);
    }

    [Fact]
    public void StartRunsItsCallbackOnlyOnce()
    {
        var started = 0;
        request.onstart = () => started++;

        request.M_start();
        request.M_start();

        Assert.Equal(1, started);
    }

    [Fact]
    public void DisposeDropsTheListAndTheCallbacks()
    {
        var calls = 0;
        request.oncomplete = () => calls++;
        request.onprogress = (_, _) => calls++;
        request.M_addUrl("a");

        request.M_dispose();
        // Progress after disposal must neither fail on the dropped list nor reach the old
        // callbacks.
        request.M_onProgress();

        Assert.Null(request.urls);
        Assert.False(request.M_hasNext());
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AFailureGoesToTheFrameworkLogAtExceptionLevel()
    {
        var sink = new MemoryLogSink();
        FrameworkLog.M_setSink(sink);

        Assert.False(request.M_loadFail("http://x/a: 404"));

        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Exception, line.Level);
        Assert.Contains("http://x/a: 404", line.Text, StringComparison.Ordinal);
    }

    private sealed class Request : BaseLoadRequest
    {
        public override void M_loadSuccess(object data)
        {
        }
    }
}
