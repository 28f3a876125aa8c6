/*
 * Checks the queue that carries actions from any thread to the one calling RunPending: their
 * order, their failures, posting from within an action, and racing posts. Posting only stores an
 * action; the tests call RunPending themselves in place of a frame.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;
using Dravik.Engine.Threading;

namespace Dravik.Engine.Tests.Threading;

public class MainThreadQueueTests : ServiceTestBase
{
    [Fact]
    public void Actions_run_in_posting_order_on_the_thread_that_runs_the_queue()
    {
        var ran = new List<(int Order, int Thread)>();
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The lambda needs its own copy: the loop shares one i, which would be 3 by the
                // time the actions run.
                var order = i;
                MainThreadQueue.Post(() => ran.Add((order, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        poster.Join();
        Assert.Empty(ran);

        MainThreadQueue.RunPending();

        Assert.Equal([0, 1, 2], ran.Select(r => r.Order));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_others_still_run()
    {
        var ran = new List<string>();
        MainThreadQueue.Post(() => ran.Add("before"));
        MainThreadQueue.Post(() => throw new InvalidOperationException("broken callback"));
        MainThreadQueue.Post(() => ran.Add("after"));

        MainThreadQueue.RunPending();

        Assert.Equal(["before", "after"], ran);
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Exception, line.Level);
        Assert.Contains("broken callback", line.Text);
    }

    [Fact]
    public void An_action_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var frames = new List<int>();
        var frame = 1;
        void Repost()
        {
            frames.Add(frame);
            // Reposting from inside the action would keep a single RunPending busy forever if it
            // also took actions posted during the run. One is therefore left pending at the end.
            MainThreadQueue.Post(Repost);
        }
        MainThreadQueue.Post(Repost);

        MainThreadQueue.RunPending();
        frame = 2;
        MainThreadQueue.RunPending();

        Assert.Equal([1, 2], frames);
        Assert.Equal(1, MainThreadQueue.PendingCount);
    }

    [Fact]
    public void Posts_racing_from_many_threads_are_all_run_exactly_once()
    {
        var runs = 0;
        // Only the posts race. The plain increment is enough because RunPending runs the actions
        // one after another on this thread, so 2000 means none was lost or run twice.
        Parallel.For(0, 2000, _ => MainThreadQueue.Post(() => runs++));

        MainThreadQueue.RunPending();

        Assert.Equal(2000, runs);
        Assert.Equal(0, MainThreadQueue.PendingCount);
    }
}
