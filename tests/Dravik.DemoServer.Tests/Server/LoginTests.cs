/*
 * Follows guest and social logins through the server's replies: who counts as the same player,
 * what a login returns, and which token stays valid. Each test starts its own server through
 * ServerHarness, so the first login there always meets an unknown player. Both login tests run
 * with plain and with encrypted fields, which must lead to the same results.
 */
using Dravik.DemoServer.Protocol;

namespace Dravik.DemoServer.Tests.Server;

public class LoginTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_guest_login_creates_the_player_once_and_issues_a_new_token_each_time(bool encrypted)
    {
        await using var harness = await ServerHarness.StartAsync();
        // Each call sends the same device code, so the second login must find the player that the
        // first one created.
        Task<System.Text.Json.Nodes.JsonObject> Login() => encrypted
            ? harness.PostEncryptedAsync("login/guest", ("deviceCode", "A1B2-c3d4"))
            : harness.PostAsync("login/guest", ("deviceCode", "A1B2-c3d4"));

        var first = ServerHarness.Success(await Login());
        var second = ServerHarness.Success(await Login());

        // The two formats differ in case: the player id is 16 upper-case hex digits, the token 64
        // lower-case ones.
        Assert.Matches("^[0-9A-F]{16}$", (string)first["playerId"]!);
        Assert.Matches("^[0-9a-f]{64}$", (string)first["token"]!);
        Assert.Equal(1_000, (long)first["balance"]!);
        Assert.True((bool)first["isNew"]!);
        Assert.Equal((string)first["playerId"]!, (string)second["playerId"]!);
        Assert.False((bool)second["isNew"]!);
        Assert.NotEqual((string)first["token"]!, (string)second["token"]!);

        // Only the latest token is good.
        var stale = await harness.PostAsync("balance", ("playerId", (string)first["playerId"]!), ("token", (string)first["token"]!));
        // A replaced token gets the same code as an unknown player, so an older session ends as
        // soon as the player logs in again.
        Assert.Equal(ReplyCodes.UnknownPlayer, (string?)stale["code"]);
        var fresh = await harness.PostAsync("balance", ("playerId", (string)second["playerId"]!), ("token", (string)second["token"]!));
        Assert.Equal(1_000, (long)ServerHarness.Success(fresh)["balance"]!);
    }

    /// <summary>
    /// "Google" with a capital checks that the provider's case does not matter: the reply names it
    /// in lower case.
    /// </summary>
    [Theory]
    [InlineData("facebook", false)]
    [InlineData("Google", true)]
    public async Task A_social_login_keys_the_player_by_provider_and_user_id(string provider, bool encrypted)
    {
        await using var harness = await ServerHarness.StartAsync();
        var fields = new[] { ("provider", provider), ("userId", "test-user-1") };
        var reply = encrypted ? await harness.PostEncryptedAsync("login/social", fields) : await harness.PostAsync("login/social", fields);
        var content = ServerHarness.Success(reply);
        Assert.Equal(provider.ToLowerInvariant(), (string)content["provider"]!);
        Assert.True((bool)content["isNew"]!);

        // The same user id under another provider, or as a device code, is another player.
        var other = ServerHarness.Success(await harness.PostAsync("login/social",
            ("provider", provider == "facebook" ? "google" : "facebook"), ("userId", "test-user-1")));
        var guest = ServerHarness.Success(await harness.PostAsync("login/guest", ("deviceCode", "test-user-1")));
        // Three logins share the text "test-user-1" but must give three different ids, so the kind
        // of login is part of a player's identity.
        Assert.Equal(3, new[] { content, other, guest }.Select(c => (string)c["playerId"]!).Distinct().Count());
        // This repeat is sent as plain fields even when the first login was encrypted, so it also
        // shows that encryption does not affect which player is found.
        var again = ServerHarness.Success(await harness.PostAsync("login/social", fields));
        Assert.Equal((string)content["playerId"]!, (string)again["playerId"]!);
    }

    [Fact]
    public async Task The_server_listens_on_loopback_only_and_names_its_address()
    {
        await using var harness = await ServerHarness.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", harness.Server.Url);
        // Callers append the endpoint name directly to the address, as in Url + "login/guest", so
        // the final slash is needed.
        Assert.EndsWith("/", harness.Server.Url);
        // The port must be the real one in use, not the 0 that asks the system to choose.
        Assert.NotEqual(0, harness.Server.Port);
    }
}
