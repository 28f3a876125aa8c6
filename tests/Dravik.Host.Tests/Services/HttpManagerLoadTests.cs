/*
 * Sends a thousand requests through one HTTPManager to a loopback server that answers after random
 * delays, and checks that each is answered exactly once on the thread that runs the frames. The
 * requests are all started first; FramePump then runs frames until every answer has been counted.
 * Both callbacks end in the local function Count, which keeps the tallies the assertions read.
 * Frame times are collected along the way and printed, not judged.
 */
using System.Globalization;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;
using Xunit.Abstractions;

namespace Dravik.Host.Tests.Services;

/// <summary>
/// A load test, not a timed one: it reports the frame times it saw but asserts only on outcomes. It runs in its own
/// step (<c>dotnet test --filter Category=Load</c>), not in the default test run.
/// </summary>
[Trait("Category", "Load")]
public sealed class HttpManagerLoadTests(ITestOutputHelper output) : HostTestBase
{
    private const int Requests = 1000;

    [Fact]
    public void A_thousand_concurrent_requests_each_answer_once_on_the_main_thread_while_frames_run()
    {
        var http = new SceneObject("boot").AddComponent<HTTPManager>();
        using var server = new LoopbackHttpServer(async r =>
        {
            // Replies arrive spread out and out of order.
            await Task.Delay(Random.Shared.Next(0, 40));
            var id = r.Form.Single(f => f.Key == "id").Value;
            // Even ids get code 1001 and odd ids 1002, so the load mixes two kinds of reply. The
            // id is sent back as the content, so an answer can be matched to its request.
            return ServerReply.Json($$"""{"code":{{(int.Parse(id, CultureInfo.InvariantCulture) % 2 == 0 ? "1001" : "1002")}},"content":"{{id}}"}""");
        });
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new int[Requests];
        var offThread = 0;
        var answered = 0;
        for (var i = 0; i < Requests; i++)
        {
            // A copy for each pass: the callback runs after the loop has moved on and would
            // otherwise see the final value of i.
            var id = i;
            // The key "id" can be added once, so the fields are cleared before every request.
            // Earlier requests are still under way at this point, so each must already hold its
            // own fields.
            http.ClearDic();
            http.AddRequireDic("id", id.ToString(CultureInfo.InvariantCulture));
            http.SendMsg(30, server.Url(),
                _ => Count(id),
                (code, content) => Count(int.Parse(content, CultureInfo.InvariantCulture)));
        }
        var frameTimes = new List<double>();

        FramePump.RunUntil(() => answered == Requests, guardSeconds: 120, t => frameTimes.Add(t.TotalMilliseconds));
        // The pump stops at the thousandth answer; a few more frames give a surplus answer the
        // chance to arrive and be counted.
        GameLoop.RunFrames(5);

        Assert.All(calls, c => Assert.Equal(1, c));
        Assert.Equal(0, offThread);
        Assert.Equal(Requests, server.Requests.Count);
        // The median, the 99th percentile and the maximum are picked by position, so the list must
        // be in order first.
        frameTimes.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Requests} requests over {frameTimes.Count} frames: frame time mean {frameTimes.Average():F3} ms, " +
            $"median {frameTimes[frameTimes.Count / 2]:F3} ms, p99 {frameTimes[(int)(frameTimes.Count * 0.99)]:F3} ms, max {frameTimes[^1]:F3} ms"));

        // Plain increments are enough as long as the callbacks stay on the main thread, and
        // offThread records any call that does not.
        void Count(int id)
        {
            if (Environment.CurrentManagedThreadId != mainThread)
                offThread++;
            calls[id]++;
            answered++;
        }
    }
}
