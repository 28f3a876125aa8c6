using System.Text;

namespace Dravik.TestSupport;

/// <summary>
/// What the <see cref="LoopbackHttpServer"/> answers: a JSON body with a status, raw response bytes, a body that
/// trickles for ever, or no answer at all (the connection stays open until the server is disposed).
/// </summary>
public sealed class ServerReply
{
    private ServerReply(Kind kind, int status = 200, string body = "", byte[]? raw = null)
    {
        ReplyKind = kind;
        Status = status;
        Body = body;
        RawBytes = raw ?? [];
    }

    private enum Kind
    {
        Json,
        Raw,
        Trickle,
        Never,
    }

    public int Status { get; }

    public string Body { get; }

    private Kind ReplyKind { get; }

    private byte[] RawBytes { get; }

    public static ServerReply Json(string body, int status = 200) => new(Kind.Json, status, body);

    /// <summary>Exactly these bytes, status line and headers included.</summary>
    public static ServerReply Raw(byte[] response) => new(Kind.Raw, raw: response);

    /// <summary>A response with this status line and body, with or without a Content-Length (then it ends at close).</summary>
    public static ServerReply Raw(int status, string reason, string body, bool sendLength = true, string? contentType = null) =>
        Raw(ResponseBytes(status, reason, body, sendLength, contentType));

    /// <summary>Headers, then one byte every 50 ms without end (no length, no close).</summary>
    public static ServerReply Trickle() => new(Kind.Trickle);

    /// <summary>No answer: the request waits until the client gives up or the server is disposed.</summary>
    public static ServerReply Never() => new(Kind.Never);

    /// <summary>The bytes of a response with this status line and body.</summary>
    public static byte[] ResponseBytes(int status, string reason, string body, bool sendLength = true, string? contentType = null)
    {
        var bodyBytes = Encoding.UTF8.GetBytes(body);
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\n");
        if (contentType is not null)
            head.Append($"Content-Type: {contentType}\r\n");
        head.Append(sendLength ? $"Content-Length: {bodyBytes.Length}\r\n" : "Connection: close\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. bodyBytes];
    }

    /// <summary>Writes the reply; true when it was written whole (the connection may then close).</summary>
    internal async Task<bool> WriteTo(Stream stream, CancellationToken stop)
    {
        switch (ReplyKind)
        {
            case Kind.Never:
                return false;
            case Kind.Trickle:
                await TrickleTo(stream, stop);
                return false;
            case Kind.Raw:
                await stream.WriteAsync(RawBytes, stop);
                break;
            default:
                var body = Encoding.UTF8.GetBytes(Body);
                var head = $"HTTP/1.1 {Status} {Reason(Status)}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
                await stream.WriteAsync(body, stop);
                break;
        }
        await stream.FlushAsync(stop);
        return true;
    }

    private async Task TrickleTo(Stream stream, CancellationToken stop)
    {
        var head = $"HTTP/1.1 {Status} OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        var chunk = Encoding.ASCII.GetBytes("1\r\n \r\n");
        while (true)
        {
            await stream.WriteAsync(chunk, stop);
            await stream.FlushAsync(stop);
            await Task.Delay(50, stop);
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
