/*
 * Tests how HTTPManager.SendMsg judges replies, reports failures, writes its log and builds its
 * form, using real requests to a loopback server. Each test scripts the server's reply in a
 * handler, sends, then steps frames until a callback has run, because callbacks are delivered only
 * while frames run. Send turns whichever callback runs into an Answer in the shared answers list.
 * SendAndWait expects that list to be empty when it starts, so a test that sends twice clears it
 * in between. LogLines is not cleared between sends, so an assertion on all of it covers every
 * request of the test.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Services;

public sealed class HttpManagerRequestTests : HostTestBase
{
    // Made after the base constructor has made the test's world.
    private readonly HTTPManager http;

    /// <summary>
    /// Field initialisers run before the base constructor, so creating the component in one would
    /// put it ahead of the folders and settings that HostTestBase prepares.
    /// </summary>
    public HttpManagerRequestTests() => http = new SceneObject("boot").AddComponent<HTTPManager>();
    /// <summary>
    /// Captured while the test object is constructed; the thread check relies on the test body
    /// stepping its frames on this same thread.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly List<Answer> answers = [];

    /// <summary>
    /// First is the body on success, or the first argument of the failed callback; Second is null
    /// on success. Thread and Frame are read inside the callback, so they describe where and when
    /// it ran.
    /// </summary>
    private sealed record Answer(string Callback, string First, string? Second, int Thread, int Frame);

    private void Send(string url, double timeout = 10) =>
        http.SendMsg(timeout, url,
            body => answers.Add(new Answer("success", body, null, Environment.CurrentManagedThreadId, Time.FrameCount)),
            (a, b) => answers.Add(new Answer("failed", a, b, Environment.CurrentManagedThreadId, Time.FrameCount)));

    /// <summary>
    /// Needs an empty answers list: with an old entry RunUntil would return at once, and
    /// Assert.Single would see the old answer or two answers. If no callback comes, RunUntil throws
    /// TimeoutException after its default 30 seconds.
    /// </summary>
    private Answer SendAndWait(string url, double timeout = 10)
    {
        Send(url, timeout);
        FramePump.RunUntil(() => answers.Count > 0);
        // A few more frames: a second callback would show up here.
        GameLoop.RunFrames(3);
        return Assert.Single(answers);
    }

    /// <summary>
    /// The columns are reply body, expected callback, and its first and second argument. Code 1001
    /// succeeds as a number or a string and hands over the whole body; another code fails with the
    /// code and the content, where an object arrives as its JSON text. Letter case matters:
    /// {"Code":1001} lacks the lower-case word and gets the prefixed body, while {"zipcode":1001}
    /// contains it and gets MalformedReplyText.
    /// </summary>
    public static TheoryData<string, string, string, string?> Replies => new()
    {
        { """{"code":1001,"gold":5}""", "success", """{"code":1001,"gold":5}""", null },
        { """{"code":"1001"}""", "success", """{"code":"1001"}""", null },
        { """{"code":1002,"content":"x"}""", "failed", "1002", "x" },
        { """{"code":"E7","content":{"why":1}}""", "failed", "E7", """{"why":1}""" },
        { "OK", "failed", "OK", "Post-downloadHandler.text错误+OK" },
        { """{"Code":1001}""", "failed", """{"Code":1001}""", """Post-downloadHandler.text错误+{"Code":1001}""" },
        // Mentions "code" but is not a JSON object with that member.
        { """{"code":""", "failed", """{"code":""", HTTPManager.MalformedReplyText },
        { """["code",1001]""", "failed", """["code",1001]""", HTTPManager.MalformedReplyText },
        { """{"zipcode":1001}""", "failed", """{"zipcode":1001}""", HTTPManager.MalformedReplyText },
        // Text the JSON reader cannot decode: an escaped lone surrogate.
        { """{"code":"\ud800","content":"x"}""", "failed", """{"code":"\ud800","content":"x"}""", HTTPManager.MalformedReplyText },
        { """{"code":1002,"content":"\udc00"}""", "failed", """{"code":1002,"content":"\udc00"}""", HTTPManager.MalformedReplyText },
        // A failure without a reason.
        { """{"code":1003}""", "failed", "1003", HTTPManager.NoContentText },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_is_judged_by_its_code_and_one_callback_runs_once(string body, string callback, string first, string? second)
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json(body));

        var answer = SendAndWait(server.Url());

        Assert.Equal((callback, first, second), (answer.Callback, answer.First, answer.Second));
    }

    [Fact]
    public void Success_and_failure_write_their_log_lines()
    {
        using var server = new LoopbackHttpServer(r => ServerReply.Json(r.Path == "/ok" ? """{"code":1001}""" : """{"code":1002,"content":"余额不足"}"""));

        SendAndWait(server.Url("/ok"));
        answers.Clear();
        SendAndWait(server.Url("/no"));

        // Both requests appear in order because only answers was cleared. With the full-bodies
        // setting untouched, a success logs a summary instead of the body: {"code":1001} is 13
        // characters long.
        Assert.Equal(
            [(LogLevel.Info, "获取消息成功"), (LogLevel.Info, "reply: 13 characters, code 1001, keys [code]"),
             (LogLevel.Info, "获取消息失败：1002"), (LogLevel.Info, "失败消息Content：余额不足")],
            LogLines.Lines);
    }

    [Fact]
    public void A_body_without_code_is_logged_as_an_error()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("OK"));

        SendAndWait(server.Url());

        // The log gets only a summary of the body, although the failed callback receives the text
        // "OK" itself.
        Assert.Equal([(LogLevel.Error, "Post-downloadHandler.text错误+reply: 2 characters, not JSON")], LogLines.Lines);
    }

    private const string Token = "5e3f0c7d9a1b2c3d4e5f60718293a4b5c6d7e8f90a1b2c3d4e5f607182930000";

    /// <summary>
    /// The flag is the value for LogRedaction.FullBodiesSetting. The rows move the token around:
    /// nested member, the content itself, free text, a reply cut off before its closing brace, and
    /// a reply without a code. Three dollar signs make only triple braces interpolate, so the
    /// JSON's own braces stay literal.
    /// </summary>
    public static TheoryData<string, bool> RepliesWithCredentials => new()
    {
        { $$$"""{"code":1001,"content":{"playerId":"00AB","token":"{{{Token}}}","balance":5}}""", false },
        { $$$"""{"code":1001,"content":{"playerId":"00AB","token":"{{{Token}}}","balance":5}}""", true },
        { $$$"""{"code":"1001","content":"{{{Token}}}"}""", true },
        { $$$"""{"code":1004,"content":{"deviceCode":"{{{Token}}}"}}""", true },
        { $$$"""{"code":1004,"content":"wrong token {{{Token}}}"}""", false },
        { $$$"""{"code":"","token":"{{{Token}}}" """, true },
        { $$$"""{"token":"{{{Token}}}"}""", true },
    };

    [Theory]
    [MemberData(nameof(RepliesWithCredentials))]
    public void Replies_are_logged_redacted_and_never_with_credentials(string body, bool fullBodies)
    {
        Settings.Set(LogRedaction.FullBodiesSetting, fullBodies);
        using var server = new LoopbackHttpServer(_ => ServerReply.Json(body));

        SendAndWait(server.Url());

        // Without this check the next assertion would also pass if nothing had been logged.
        Assert.NotEmpty(LogLines.Lines);
        // Searching for the first 40 of the token's 64 characters also catches a log line that
        // cuts the token short.
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains(Token[..40], StringComparison.Ordinal));
    }

    [Fact]
    public void With_full_bodies_on_a_reply_is_logged_whole_with_its_credentials_masked()
    {
        Settings.Set(LogRedaction.FullBodiesSetting, true);
        using var server = new LoopbackHttpServer(_ => ServerReply.Json($$$"""{"code":1001,"content":{"playerId":"00AB","token":"{{{Token}}}"}}"""));

        SendAndWait(server.Url());

        // Only the token's value is replaced; playerId and the rest of the body stay as sent.
        Assert.Contains((LogLevel.Info, """{"code":1001,"content":{"playerId":"00AB","token":"***"}}"""), LogLines.Lines);
    }

    /// <summary>
    /// The body alone would count as a success, so the failure can only come from the status. The
    /// single log line shows that the body is not judged or logged as well.
    /// </summary>
    [Fact]
    public void An_http_error_status_fails_with_the_requests_error_whatever_the_body_says()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("""{"code":1001}""", status: 500));

        var answer = SendAndWait(server.Url());

        Assert.Equal(("failed", "HTTP/1.1 500 Internal Server Error", "webRequest Error"), (answer.Callback, answer.First, answer.Second));
        Assert.Equal([(LogLevel.Error, "Post服务器错误：HTTP/1.1 500 Internal Server Error")], LogLines.Lines);
    }

    [Fact]
    public void A_refused_connection_fails_with_the_sockets_text()
    {
        var answer = SendAndWait(LoopbackHttpServer.RefusingUrl());

        Assert.Equal(("failed", "webRequest Error"), (answer.Callback, answer.Second));
        // The rest of the text comes from the platform, so only this word is compared, in either
        // letter case.
        Assert.Contains("refused", answer.First, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_https_server_with_a_certificate_nobody_trusts_is_refused()
    {
        using var certificate = LoopbackHttpServer.SelfSignedCertificate();
        using var server = new LoopbackHttpServer(_ => Task.FromResult(ServerReply.Json("""{"code":1001}""")), certificate);

        var answer = SendAndWait(server.Url());

        Assert.Equal(("failed", "webRequest Error"), (answer.Callback, answer.Second));
        Assert.Contains("certificate", answer.First, StringComparison.OrdinalIgnoreCase);
        // The TLS handshake fails before the client sends its request, so the form data never
        // reaches the server.
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackHttpServer(async _ =>
        {
            // The delay never ends, and WaitAsync gives up with an exception after 60 seconds, so
            // the return below is not reached. That is longer than RunUntil's 30-second guard, so
            // the test ends either by the request's own time-out or by the guard.
            await Task.Delay(Timeout.Infinite, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(60));
            return ServerReply.Json("{}");
        });

        var answer = SendAndWait(server.Url(), timeout: 1.9);

        Assert.Equal(("failed", "Request timeout", "webRequest Error"), (answer.Callback, answer.First, answer.Second));
    }

    /// <summary>
    /// The reply starts at once and sends another byte every 50 ms, so a limit on silence between
    /// bytes would not fire. The one-second time-out has to cover the whole exchange, body
    /// included.
    /// </summary>
    [Fact]
    public void A_body_that_trickles_without_end_times_out()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Trickle());

        var answer = SendAndWait(server.Url(), timeout: 1);

        Assert.Equal(("failed", "Request timeout", "webRequest Error"), (answer.Callback, answer.First, answer.Second));
    }

    [Fact]
    public void A_reply_above_the_size_limit_fails_cleanly()
    {
        Settings.Set("Net.MaxResponseBytes", 1024);
        // The body is 20 + 4096 + 2 = 4118 bytes against a limit of 1024. It carries code 1001, so
        // nothing but its size can make it fail.
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("{\"code\":1001,\"pad\":\"" + new string('x', 4096) + "\"}"));

        var answer = SendAndWait(server.Url());

        Assert.Equal(("failed", "webRequest Error"), (answer.Callback, answer.Second));
        Assert.Contains("maximum size", answer.First, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void A_bad_address_fails_through_the_callback_in_a_later_frame(string url)
    {
        var frame = Time.FrameCount;

        Send(url);
        // No frame has run since Send, so an answer here would mean that SendMsg called back
        // before returning.
        Assert.Empty(answers);
        FramePump.RunUntil(() => answers.Count > 0);
        GameLoop.RunFrames(3);

        var answer = Assert.Single(answers);
        Assert.Equal(("failed", "webRequest Error"), (answer.Callback, answer.Second));
        Assert.True(answer.Frame > frame);
    }

    [Fact]
    public void The_form_is_the_require_dictionary_as_it_was_at_send_time()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("""{"code":1001}"""));
        http.AddRequireDic("uid", "7");
        // The value holds both form separators, a space and a non-ASCII character.
        // ServerRequest.Form splits on & and = before decoding, so an unescaped & would yield an
        // extra field.
        http.AddRequireDic("sign", "a=b&c 金");
        http.AddContentDic("not", "sent");

        Send(server.Url());
        // The dictionary is changed before any frame runs; the request must still carry uid=7,
        // which shows that its fields are fixed inside SendMsg.
        http.ClearDic();
        http.AddRequireDic("uid", "changed");
        FramePump.RunUntil(() => answers.Count > 0);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Equal([KeyValuePair.Create("uid", "7"), KeyValuePair.Create("sign", "a=b&c 金")], request.Form);
    }

    [Fact]
    public void Requests_carry_no_cookie_or_encoding_header_of_the_hosts_own()
    {
        const string body = """{"code":1001}""";
        // Content-Length can use the string's length because the body is pure ASCII, one byte for
        // each character.
        var reply = System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n"
            + "Set-Cookie: sid=abc; Path=/\r\n" + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n" + body);
        using var server = new LoopbackHttpServer(_ => ServerReply.Raw(reply));

        SendAndWait(server.Url());
        answers.Clear();
        // The first reply set a cookie, so this second request is the one that would carry it if
        // cookies were kept.
        SendAndWait(server.Url());

        Assert.Equal(2, server.Requests.Count);
        foreach (var request in server.Requests)
        {
            Assert.False(request.Headers.ContainsKey("Cookie"), "a cookie was sent");
            Assert.False(request.Headers.ContainsKey("Accept-Encoding"), "Accept-Encoding was sent");
        }
    }

    [Fact]
    public void Callbacks_run_on_the_main_thread_in_a_later_frame()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("""{"code":1001}"""));
        GameLoop.RunFrames(2);
        var frame = Time.FrameCount;

        Send(server.Url());

        Assert.Empty(answers);
        FramePump.RunUntil(() => answers.Count > 0);
        Assert.Equal(mainThread, answers[0].Thread);
        Assert.True(answers[0].Frame > frame);
    }

    [Fact]
    public void Requests_in_flight_complete_independently_in_any_order()
    {
        // Each gate holds back the reply to one path. RunContinuationsAsynchronously keeps
        // SetResult from running the server's continuation inline on the test's thread.
        var gates = new Dictionary<string, TaskCompletionSource>
        {
            ["/1"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
            ["/2"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
            ["/3"] = new(TaskCreationOptions.RunContinuationsAsynchronously),
        };
        using var server = new LoopbackHttpServer(async r =>
        {
            await gates[r.Path].Task;
            return ServerReply.Json($$"""{"code":1001,"path":"{{r.Path}}"}""");
        });
        foreach (var path in gates.Keys)
        {
            http.ClearDic();
            http.AddRequireDic("path", path);
            Send(server.Url(path));
        }
        // All three requests must have arrived before a gate opens, otherwise they might not
        // overlap.
        FramePump.RunUntil(() => server.Requests.Count == 3);

        foreach (var path in new[] { "/3", "/1", "/2" })
        {
            var before = answers.Count;
            gates[path].SetResult();
            // Waiting for each answer before opening the next gate makes the callback order
            // certain: /3, /1, /2.
            FramePump.RunUntil(() => answers.Count > before);
        }
        GameLoop.RunFrames(3);

        Assert.Equal(["/3", "/1", "/2"], answers.Select(a => System.Text.Json.JsonDocument.Parse(a.First).RootElement.GetProperty("path").GetString()));
        // Requests may arrive in any order, so each is compared with its own path. Its single
        // field also shows that the fields of the other sends did not leak in.
        Assert.All(server.Requests, r => Assert.Equal(r.Path, Assert.Single(r.Form).Value));
    }

    [Fact]
    public void A_failing_success_callback_is_logged_and_failed_is_not_called_after_it()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("""{"code":1001}"""));
        var failedCalls = 0;
        var successCalls = 0;

        http.SendMsg(10, server.Url(), _ => { successCalls++; throw new InvalidOperationException("script broke"); }, (_, _) => failedCalls++);
        FramePump.RunUntil(() => successCalls > 0);
        // Gives a wrongly issued failed callback time to show up after the exception.
        GameLoop.RunFrames(3);

        Assert.Equal((1, 0), (successCalls, failedCalls));
        Assert.True(LogLines.Contains("script broke"));
    }

    [Fact]
    public void Null_callbacks_are_not_called()
    {
        using var server = new LoopbackHttpServer(_ => ServerReply.Json("OK"));

        http.SendMsg(10, server.Url(), null, null);
        // With no callbacks to watch, the end of the request is recognised by its log line; the
        // reply "OK" takes the failure path, which writes one.
        FramePump.RunUntil(() => server.Requests.Count == 1 && LogLines.Lines.Count > 0);

        GameLoop.RunFrames(3);

        Assert.Equal([(LogLevel.Error, "Post-downloadHandler.text错误+reply: 2 characters, not JSON")], LogLines.Lines);
    }
}
