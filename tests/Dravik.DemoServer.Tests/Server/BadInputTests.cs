/*
 * Sends the server wrong fields, payloads, credentials and HTTP requests, and checks that each is
 * answered with a reply code and mostly a readable reason instead of a failure. Each test case
 * starts its own server through ServerHarness, so players and tokens do not carry over. The last
 * tests also watch the log; since it is static, they add a sink before the server starts and
 * remove it in a finally block.
 */
using System.Net;
using System.Text;
using Dravik.DemoServer.Protocol;
using Dravik.Engine.Logging;

namespace Dravik.DemoServer.Tests.Server;

public class BadInputTests
{
    /// <summary>
    /// Reasons are compared word for word, so rewording a server message means changing its rows
    /// here. A bet of -5, 0 or 101 is a number outside 1 to 100 and gets the range message; 1.5 and
    /// the 20-digit value, too big even for a long, get the shorter one. A total bet of 30 fails
    /// because it cannot be spread evenly over 20 lines. The rows ending in a line break matter
    /// because $ in a .NET pattern also matches just before a final one.
    /// </summary>
    public static TheoryData<string, string, string> BadForms => new()
    {
        // endpoint, fields as "k=v|k=v" (PLAYER and TOKEN are filled in), the reason expected
        { "login/guest", "", "missing field 'deviceCode'" },
        { "login/guest", "deviceCode=", "field 'deviceCode' must be 1 to 128 letters, digits, '.', '_', ':' or '-'" },
        { "login/guest", "deviceCode=a b", "field 'deviceCode' must be 1 to 128 letters, digits, '.', '_', ':' or '-'" },
        { "login/guest", "deviceCode=a|deviceCode=b", "field 'deviceCode' is given twice" },
        { "login/social", "provider=myspace|userId=u1", "field 'provider' must be facebook or google" },
        { "login/social", "provider=google", "missing field 'userId'" },
        { "balance", "playerId=PLAYER", "missing field 'token'" },
        { "balance", "playerId=' OR 1=1 --|token=TOKEN", "field 'playerId' must be 16 hexadecimal digits" },
        { "spin", "playerId=PLAYER|token=TOKEN", "missing field 'betPerLine'" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=-5", "field 'betPerLine' must be a whole number from 1 to 100" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=0", "field 'betPerLine' must be a whole number from 1 to 100" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=101", "field 'betPerLine' must be a whole number from 1 to 100" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=1.5", "field 'betPerLine' must be a whole number" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=99999999999999999999", "field 'betPerLine' must be a whole number" },
        { "spin", "playerId=PLAYER|token=TOKEN|totalBet=30", "field 'totalBet' must be a multiple of the 20 lines" },
        { "spin", "playerId=PLAYER|token=TOKEN|data=ZZ", "data is not hexadecimal cipher text" },
        { "spin", "data=00112233445566778899AABBCCDDEEFF", "data does not decrypt with the server's key" },
        // Whole values only: a final line break is not part of any valid value.
        { "login/guest", "deviceCode=abc\n", "field 'deviceCode' must be 1 to 128 letters, digits, '.', '_', ':' or '-'" },
        { "login/social", "provider=google\n|userId=u1", "field 'provider' must be facebook or google" },
        { "login/social", "provider=google|userId=u1\n", "field 'userId' must be 1 to 128 letters, digits, '.', '_', ':' or '-'" },
        { "balance", "playerId=PLAYER\n|token=TOKEN", "field 'playerId' must be 16 hexadecimal digits" },
        { "balance", "playerId=PLAYER|token=TOKEN\n", "field 'token' must be 64 hexadecimal digits" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=5\n", "field 'betPerLine' must be a whole number" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=5|requestId=r1\n", "field 'requestId' must be 1 to 64 letters, digits, '.', '_', ':' or '-'" },
        { "spin", "playerId=PLAYER|token=TOKEN|betPerLine=5|requestId=", "field 'requestId' must be 1 to 64 letters, digits, '.', '_', ':' or '-'" },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task Malformed_fields_get_a_bad_request_code_with_a_plain_reason(string endpoint, string form, string reason)
    {
        await using var harness = await ServerHarness.StartAsync();
        // A real guest login comes first, so that rows using PLAYER and TOKEN carry valid
        // credentials and fail only for the field they test.
        var credentials = (await harness.GuestAsync()).ToDictionary(field => field.Key, field => field.Value);
        // Removing empty entries turns an empty form into no fields at all. The result stays an
        // array of pairs, not a dictionary, so the row that gives deviceCode twice really sends it
        // twice.
        var fields = form.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
        {
            // Splits at the first equals sign, so "playerId=' OR 1=1 --" keeps "' OR 1=1 --" as
            // its value. A piece without an equals sign would throw here, so each row needs one
            // per field.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            return (key, value.Replace("PLAYER", credentials["playerId"]).Replace("TOKEN", credentials["token"]));
        }).ToArray();
        var reply = await harness.PostAsync(endpoint, fields);
        Assert.Equal(ReplyCodes.BadRequest, (string?)reply["code"]);
        Assert.Equal(reason, (string?)reply["content"]);
    }

    [Fact]
    public async Task Encrypted_fields_with_the_wrong_key_or_shape_are_refused_alike()
    {
        await using var harness = await ServerHarness.StartAsync();
        var wrongKey = new PayloadCipher("not the server's key").EncryptToHex("deviceCode=abc");
        var notPairs = harness.Cipher.EncryptToHex("just some text");
        // Three ways to fail: a payload made with another key, one that decrypts but holds no
        // pairs, and hex with its last digit cut off, which leaves an odd number of digits.
        foreach (var data in new[] { wrongKey, notPairs, wrongKey.ToLowerInvariant()[..^1] })
        {
            var reply = await harness.PostAsync("login/guest", (RequestFields.PayloadField, data));
            Assert.Equal(ReplyCodes.BadRequest, (string?)reply["code"]);
        }
        // As a contrast, a payload made with the right key gets past decryption and is refused
        // only by the later check for the bet.
        var missing = await harness.PostEncryptedAsync("spin", await harness.GuestAsync());
        Assert.Equal("missing field 'betPerLine'", (string?)missing["content"]);
    }

    /// <summary>
    /// "REAL" stands for the id of the player just logged in. The first row therefore tests an
    /// unknown id and the second a known id with a wrong token, both in a valid format so that the
    /// field checks let them through.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF", "0000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("REAL", "0000000000000000000000000000000000000000000000000000000000000000")]
    public async Task Unknown_players_and_wrong_tokens_get_the_same_refusal(string playerId, string token)
    {
        await using var harness = await ServerHarness.StartAsync();
        var real = (await harness.GuestAsync()).ToDictionary(field => field.Key, field => field.Value);
        // The bet is valid, which leaves the credentials as the only thing to refuse.
        var reply = await harness.PostAsync("spin", ("playerId", playerId == "REAL" ? real["playerId"] : playerId),
            ("token", token), ("betPerLine", "1"));
        Assert.Equal(ReplyCodes.UnknownPlayer, (string?)reply["code"]);
        // Both rows expect the same code and text, so the reply does not tell a caller whether the
        // player id exists.
        Assert.Equal("unknown player or wrong token", (string?)reply["content"]);
    }

    /// <summary>
    /// A wrong method or path shows in the HTTP status, but a body of the wrong type sent to a real
    /// endpoint gets status 200 with the refusal in the reply code. A JSON reply with code and
    /// content is expected in all three cases.
    /// </summary>
    [Theory]
    [InlineData("GET", "balance", "", HttpStatusCode.MethodNotAllowed, "send a form POST")]
    [InlineData("POST", "nowhere", "", HttpStatusCode.NotFound, "no such endpoint")]
    [InlineData("POST", "balance", "application/json", HttpStatusCode.OK, "send the fields as a form (application/x-www-form-urlencoded)")]
    public async Task Requests_that_are_not_form_posts_to_an_endpoint_are_refused(string method, string endpoint, string contentType,
        HttpStatusCode status, string reason)
    {
        await using var harness = await ServerHarness.StartAsync();
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), harness.Server.Url + endpoint);
        // An empty content type in the row means the request is sent without a body.
        if (contentType.Length > 0)
            request.Content = new StringContent("{\"playerId\": 1}", Encoding.UTF8, contentType);
        using var response = await client.SendAsync(request);
        Assert.Equal(status, response.StatusCode);
        var reply = System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(ReplyCodes.BadRequest, (string?)reply["code"]);
        Assert.Equal(reason, (string?)reply["content"]);
    }

    [Fact]
    public async Task Without_a_key_plain_requests_work_and_encrypted_ones_are_refused()
    {
        var log = new MemoryLogSink();
        // The sink must be in place before the server starts, or a warning logged during the start
        // would be missed.
        Log.AddSink(log);
        try
        {
            // The harness lives inside the try block, so the server is disposed before the finally
            // block removes the sink.
            await using var harness = await ServerHarness.StartAsync(options => options.AesKey = null);
            ServerHarness.Success(await harness.PostAsync("login/guest", ("deviceCode", "plain-device")));
            // The harness keeps a cipher of its own, so it can still encrypt a payload that this
            // server has no key to read.
            var encrypted = await harness.PostAsync("login/guest", (RequestFields.PayloadField, harness.Cipher.EncryptToHex("deviceCode=x")));
            Assert.Equal(ReplyCodes.BadRequest, (string?)encrypted["code"]);
            Assert.Equal("this server has no key for encrypted data", (string?)encrypted["content"]);
            Assert.Contains(log.Lines, entry => entry.Level == LogLevel.Warning && entry.Text.Contains("no AES key"));
        }
        finally
        {
            // The sink list is shared by the whole process; a sink left behind would go on
            // collecting lines from later tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task The_key_never_reaches_the_log()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            await using var harness = await ServerHarness.StartAsync();
            // One encrypted spin with a valid bet and one payload that is not hex take the server
            // through both an accepted and a refused decryption before the log is searched.
            await harness.PostEncryptedAsync("spin", (await harness.GuestAsync()).Append(("betPerLine", "1")).ToArray());
            await harness.PostAsync("login/guest", (RequestFields.PayloadField, "ZZZZ"));
            // Without this line, an empty log would pass the next check and prove nothing.
            Assert.NotEmpty(log.Lines);
            Assert.DoesNotContain(log.Lines, entry => entry.Text.Contains(ServerHarness.Passphrase));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
