using System.Collections;
using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Net;
using Dravik.Lua.Binding;

namespace Dravik.Host.Services;

public sealed partial class HTTPManager
{
    /// <summary>The success code of the server's replies.</summary>
    public const string SuccessCode = "1001";

    /// <summary>The second text of <c>failed</c> when the request itself failed.</summary>
    public const string WebRequestError = "webRequest Error";

    /// <summary>Logged and handed to <c>failed</c>, with the body, when a reply lacks the text "code".</summary>
    public const string NoCodeText = "Post-downloadHandler.text错误+";

    /// <summary>The second text of <c>failed</c> when the body mentions "code" but is not a JSON object with that member.</summary>
    public const string MalformedReplyText = "The reply is not a JSON object with a member \"code\"";

    /// <summary>The second text of <c>failed</c> when a reply other than success has no member "content".</summary>
    public const string NoContentText = "The reply has no member \"content\"";

    // The manager's requests carry no header or cookie of the host's own: no cookie jar (a Set-Cookie reply is not
    // sent back) and no automatic decompression (which would add Accept-Encoding).
    private static readonly HttpClient PlainClient = new(new SocketsHttpHandler
    {
        UseCookies = false,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Posts the require dictionary, as it stands now, as an URL-encoded form to <paramref name="Web"/> and hands
    /// the reply to one of the callbacks, on the main thread in a later frame. <paramref name="Time"/> is the
    /// time-out in seconds, truncated to a whole number (zero or less: no time-out). The reply's size is limited
    /// by the setting "Net.MaxResponseBytes" (8 MiB by default). Exactly one callback runs, once:
    /// <list type="bullet">
    /// <item>a transport error, time-out, oversize reply or HTTP status of 400 and above:
    /// <c>failed(error text, "webRequest Error")</c>;</item>
    /// <item>a body without the text "code": <c>failed(body, "Post-downloadHandler.text错误+" + body)</c>;</item>
    /// <item>a body that is not a JSON object with a member "code": <c>failed(body, MalformedReplyText)</c>;</item>
    /// <item>code "1001" (number or text): <c>success(body)</c>;</item>
    /// <item>any other code: <c>failed(code, content)</c>, content being <see cref="NoContentText"/> when absent.</item>
    /// </list>
    /// A null callback is not called. Scripts pass all four arguments (nil for an absent callback). The log
    /// describes replies without their content unless the setting "Net.LogFullBodies" is on, and never shows
    /// credentials (see <see cref="LogRedaction"/>).
    /// </summary>
    [LuaExactArguments]
    public void SendMsg(double Time, string Web, Action<string>? success, Action<string, string>? failed) =>
        StartTask(Exchange(TruncateSeconds(Time), Web, success, failed));

    // The first step runs inside SendMsg: the form is copied from the dictionary there.
    private IEnumerator Exchange(int timeoutSeconds, string url, Action<string>? success, Action<string, string>? failed)
    {
        var request = new WebRequest(HttpMethod.Post, url, requireDic) { TimeoutSeconds = timeoutSeconds, Client = PlainClient };
        yield return request.Send();
        Deliver(request, success, failed);
    }

    private static void Deliver(WebRequest request, Action<string>? success, Action<string, string>? failed)
    {
        if (request.Error is { } error)
        {
            Log.Error("Post服务器错误：" + error);
            failed?.Invoke(error, WebRequestError);
            return;
        }
        Judge(request.Text, success, failed);
    }

    /// <summary>Judges a reply body the transport delivered and runs the callback it calls for.</summary>
    internal static void Judge(string body, Action<string>? success, Action<string, string>? failed)
    {
        if (!body.Contains("code", StringComparison.Ordinal))
        {
            Log.Error(NoCodeText + LogRedaction.Reply(body));
            failed?.Invoke(body, NoCodeText + body);
            return;
        }
        if (!TryReadReply(body, out var code, out var content))
        {
            Log.Error(MalformedReplyText + ": " + LogRedaction.Reply(body));
            failed?.Invoke(body, MalformedReplyText);
            return;
        }
        if (code == SuccessCode)
        {
            Log.Info("获取消息成功");
            Log.Info(LogRedaction.Reply(body));
            success?.Invoke(body);
            return;
        }
        Log.Info("获取消息失败：" + code);
        Log.Info("失败消息Content：" + LogRedaction.Reason(content));
        failed?.Invoke(code, content ?? NoContentText);
    }

    /// <summary>Reads the members "code" and "content" as text; false when the body is not a JSON object with "code".</summary>
    private static bool TryReadReply(string body, out string code, out string? content)
    {
        code = "";
        content = null;
        try
        {
            using var reply = JsonDocument.Parse(body);
            var root = reply.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("code", out var codeValue))
                return false;
            code = AsText(codeValue);
            if (root.TryGetProperty("content", out var contentValue))
                content = AsText(contentValue);
            return true;
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            // Not JSON, or text the reader cannot decode (an escaped lone surrogate).
            return false;
        }
    }

    /// <summary>A JSON value as text: a string's own characters, null as empty text, anything else as written.</summary>
    private static string AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };

    private static int TruncateSeconds(double seconds) =>
        double.IsNaN(seconds) ? 0 : (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
}
