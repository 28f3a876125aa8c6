/*
 * Plays the demo server's money rules through real HTTP posts: spins, repeated requests, refusals,
 * refills, failures and restarts. A test starts its own ServerHarness, so balances and the random
 * sequence are not shared between tests, then logs a guest in and sends the returned credentials
 * with later posts. Expected figures come from a local copy of the machine run on the same seed,
 * or from arithmetic on the starting balance, the stake and the win in the reply. A final balance
 * request often checks what the server keeps against what the spin reply said.
 */
using System.Text.Json.Nodes;
using Dravik.DemoServer.Protocol;
using Dravik.DemoServer.Slots;

namespace Dravik.DemoServer.Tests.Server;

public class SpinTests
{
    /// <summary>
    /// Runs once with plain form fields and once with the encrypted payload; the expectations are
    /// the same, so the transport must not change the outcome of a round.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Spins_charge_the_bet_credit_the_win_and_report_the_machine_s_evaluation(bool encrypted)
    {
        await using var harness = await ServerHarness.StartAsync();
        var credentials = await harness.GuestAsync();
        var machine = DemoMachine.Create();
        // Seed 7 is the one ServerHarness.Options gives the server. Both generators start equal
        // and stay in step as long as each server spin is matched by one local spin and nothing
        // else draws numbers.
        var expectedRandom = new SeededSpinRandom(7);
        // Must equal the StartingBalance in ServerHarness.Options. Ten spins of 40 stake 400 at
        // most, so no spin here can be refused for lack of funds.
        long balance = 1_000;
        for (var spin = 0; spin < 10; spin++)
        {
            var fields = credentials.Append(("betPerLine", "2")).ToArray();
            var content = ServerHarness.Success(encrypted
                ? await harness.PostEncryptedAsync("spin", fields)
                : await harness.PostAsync("spin", fields));

            // Called once per posted spin, with the same bet of 2, to advance the local generator
            // exactly as far as the server's. Skipping or repeating it would make all later
            // comparisons fail.
            var expected = machine.Spin(expectedRandom, 2);
            Assert.Equal(expected.Stops, content["stops"]!.AsArray().Select(stop => (int)stop!));
            var reels = content["reels"]!.AsArray();
            Assert.Equal(5, reels.Count);
            Assert.All(reels, reel => Assert.Equal(3, reel!.AsArray().Count));
            // Both sides are flattened reel by reel, top to bottom, so a swapped row or reel shows
            // up as a difference. Symbols travel as the names SymbolNames.Of gives.
            Assert.Equal(expected.Reels.SelectMany(reel => reel.Select(SymbolNames.Of)),
                reels.SelectMany(reel => reel!.AsArray().Select(symbol => (string)symbol!)));
            Assert.Equal(expected.LineWins.Select(win => win.Win), content["lines"]!.AsArray().Select(line => (long)line!["win"]!));
            Assert.Equal(expected.TotalWin, (long)content["totalWin"]!);
            Assert.Equal(40, (long)content["totalBet"]!);
            // A bet of 2 on 20 lines stakes 40. A spin that wins 100 therefore moves the balance
            // by +60, a losing one by -40.
            balance += expected.TotalWin - 40;
            Assert.Equal(balance, (long)content["balance"]!);
        }
        // Asks again after the last round, so the balance must have been kept by the server and
        // not merely computed for the spin reply.
        var stored = await harness.PostAsync("balance", credentials);
        Assert.Equal(balance, (long)ServerHarness.Success(stored)["balance"]!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_spin_sent_again_with_its_request_id_is_answered_once_and_charged_once(bool encrypted)
    {
        await using var harness = await ServerHarness.StartAsync();
        var credentials = await harness.GuestAsync();
        var other = await harness.GuestAsync("device-2");
        // A bet of 5 on 20 lines stakes 100. The request id marks later posts of this array as
        // copies of one round.
        var spin = credentials.Append(("betPerLine", "5")).Append(("requestId", "6789abcd-1f-1")).ToArray();
        async Task<JsonObject> Post((string, string)[] fields) =>
            ServerHarness.Success(encrypted ? await harness.PostEncryptedAsync("spin", fields) : await harness.PostAsync("spin", fields));

        var first = await Post(spin);
        var again = await Post(spin);
        var third = await Post(spin);
        // Same player and bet with a new id, which must play a new round. It comes after the
        // copies, so its balance would also reveal a charge they had made.
        var fresh = await Post(credentials.Append(("betPerLine", "5")).Append(("requestId", "6789abcd-1f-2")).ToArray());
        // Another player reuses the first player's id and must still get a round of their own: an
        // id counts per player, not across the server.
        var otherPlayer = await Post(other.Append(("betPerLine", "5")).Append(("requestId", "6789abcd-1f-1")).ToArray());

        // Comparing the whole JSON text covers stops, wins and balance together: a copy gets the
        // first answer back, including the balance as it stood then.
        Assert.Equal(first.ToJsonString(), again.ToJsonString());
        Assert.Equal(first.ToJsonString(), third.ToJsonString());
        // Four posts by this player make two rounds, so 100 is taken twice. With wins of 0 and 40,
        // for example, the result is 1000 - 100 + 0 - 100 + 40 = 840.
        var expected = 1_000 - 100 + (long)first["totalWin"]! - 100 + (long)fresh["totalWin"]!;
        Assert.Equal(expected, (long)fresh["balance"]!);
        Assert.Equal(expected, (long)ServerHarness.Success(await harness.PostAsync("balance", credentials))["balance"]!);
        Assert.Equal(1_000 - 100 + (long)otherPlayer["totalWin"]!, (long)otherPlayer["balance"]!);
    }

    [Fact]
    public async Task Copies_of_one_spin_request_sent_at_once_play_one_round()
    {
        await using var harness = await ServerHarness.StartAsync();
        var credentials = await harness.GuestAsync();
        var spin = credentials.Append(("betPerLine", "5")).Append(("requestId", "burst-1")).ToArray();

        // The posts are started without waiting for one another, so copies can reach the server
        // before the first has been answered. Looking up finished rounds alone would not be enough
        // to pass.
        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => harness.PostAsync("spin", spin)));

        // Sixteen equal answers collapse to one distinct text; a second round would add another,
        // as its balance or stops would differ.
        var contents = replies.Select(r => ServerHarness.Success(r).ToJsonString()).Distinct().ToArray();
        var content = ServerHarness.Success(replies[0]);
        Assert.Single(contents);
        Assert.Equal(1_000 - 100 + (long)content["totalWin"]!, (long)ServerHarness.Success(await harness.PostAsync("balance", credentials))["balance"]!);
    }

    [Fact]
    public async Task A_total_bet_may_name_the_stake_instead_of_the_bet_per_line()
    {
        await using var harness = await ServerHarness.StartAsync();
        var credentials = await harness.GuestAsync();
        // The stake is spread over the 20 paylines: 60 / 20 gives the 3 per line expected below.
        var content = ServerHarness.Success(await harness.PostAsync("spin", credentials.Append(("totalBet", "60")).ToArray()));
        Assert.Equal(3, (long)content["betPerLine"]!);
        Assert.Equal(60, (long)content["totalBet"]!);
    }

    [Fact]
    public async Task A_bet_above_the_balance_is_refused_and_charges_nothing()
    {
        // With 100 to start with, a bet of 6 on 20 lines stakes 120, just one step above the
        // highest affordable bet of 5 per line.
        await using var harness = await ServerHarness.StartAsync(options => options.StartingBalance = 100);
        var credentials = await harness.GuestAsync();
        var reply = await harness.PostAsync("spin", credentials.Append(("betPerLine", "6")).ToArray());
        // A refusal carries its message as a plain string in "content", so the reply is read
        // directly; ServerHarness.Success would fail the test on this code.
        Assert.Equal(ReplyCodes.InsufficientBalance, (string?)reply["code"]);
        Assert.Equal("the balance of 100 does not cover the bet of 120", (string?)reply["content"]);
        Assert.Equal(100, (long)ServerHarness.Success(await harness.PostAsync("balance", credentials))["balance"]!);
    }

    [Fact]
    public async Task A_refill_restores_the_starting_balance_only_when_no_bet_is_left()
    {
        // A machine that never pays: one spin of 20 leaves 5 of 25.
        var losing = new SlotMachine(
            [Slots("cherry lemon bell"), Slots("cherry lemon bell"), Slots("bar star diamond"), Slots("bar star diamond"), Slots("bar star diamond")],
            DemoMachine.Create().Paylines, DemoMachine.Create().Pays, 1, 100);
        // The first two strips share no symbol with the last three and hold no wild or scatter, so
        // no run reaches three reels and the outcome does not depend on the random stops.
        await using var harness = await ServerHarness.StartAsync(options =>
        {
            options.StartingBalance = 25;
            options.Machine = losing;
        });
        var credentials = await harness.GuestAsync();
        // 25 still covers the smallest stake of 20 (1 on each of 20 lines), so the request
        // succeeds but reports that nothing was refilled.
        var early = ServerHarness.Success(await harness.PostAsync("refill", credentials));
        Assert.False((bool)early["refilled"]!);
        Assert.Equal(25, (long)early["balance"]!);

        var afterSpin = ServerHarness.Success(await harness.PostAsync("spin", credentials.Append(("betPerLine", "1")).ToArray()));
        Assert.Equal(5, (long)afterSpin["balance"]!);
        // The 5 left cannot cover a stake of 20, so the balance is set back to the starting 25,
        // not raised by 25 to 30.
        var refill = ServerHarness.Success(await harness.PostAsync("refill", credentials));
        Assert.True((bool)refill["refilled"]!);
        Assert.Equal(25, (long)ServerHarness.Success(await harness.PostAsync("balance", credentials))["balance"]!);
    }

    [Fact]
    public async Task A_failure_inside_a_spin_answers_server_error_without_details_and_keeps_the_balance()
    {
        // The generator throws at its first draw, which puts the failure inside the spin, after
        // the login has already succeeded.
        await using var harness = await ServerHarness.StartAsync(options => options.Random = new FailingRandom());
        var credentials = await harness.GuestAsync();
        var reply = await harness.PostAsync("spin", credentials.Append(("betPerLine", "1")).ToArray());
        Assert.Equal(ReplyCodes.ServerError, (string?)reply["code"]);
        // The exception text in FailingRandom contains a path; the exact match proves that none of
        // it reaches the client.
        Assert.Equal("server error", (string?)reply["content"]);
        // The full 1000 must remain: a stake taken before the draw may not outlive the failed
        // round.
        Assert.Equal(1_000, (long)ServerHarness.Success(await harness.PostAsync("balance", credentials))["balance"]!);
    }

    [Fact]
    public async Task The_pay_table_endpoint_describes_the_machine_and_its_return()
    {
        await using var harness = await ServerHarness.StartAsync();
        // Sent without credentials: the pay table is readable without logging in.
        var content = ServerHarness.Success(await harness.PostAsync("paytable"));
        Assert.Equal(20, content["paylines"]!.AsArray().Count);
        // Multipliers of the bet per line for three, four and five sevens, the same figures
        // SlotMachineTests expects from the evaluator.
        Assert.Equal(new[] { 50, 200, 1000 }, content["linePays"]!["seven"]!.AsArray().Select(pay => (int)pay!));
        Assert.InRange((double)content["returnToPlayer"]!, 0.95, 0.96);
        Assert.Contains("scatter", content["symbols"]!.AsArray().Select(symbol => (string)symbol!));
    }

    [Fact]
    public async Task Balances_survive_a_restart_on_the_same_database()
    {
        await using var harness = await ServerHarness.StartAsync();
        var credentials = await harness.GuestAsync("persistent-device");
        JsonObject? last = null;
        for (var spin = 0; spin < 5; spin++)
            last = ServerHarness.Success(await harness.PostAsync("spin", credentials.Append(("betPerLine", "5")).ToArray()));

        // The new server gets the same database path but fresh options, so a balance other than
        // the starting 1000 can come only from the file. The credentials issued before the restart
        // must still be accepted.
        await harness.RestartAsync();

        var balance = ServerHarness.Success(await harness.PostAsync("balance", credentials));
        Assert.Equal((long)last!["balance"]!, (long)balance["balance"]!);
        // Logging in with the same device code must find the stored player instead of creating one
        // with a new starting balance.
        var login = ServerHarness.Success(await harness.PostAsync("login/guest", ("deviceCode", "persistent-device")));
        Assert.False((bool)login["isNew"]!);
        Assert.Equal((long)last["balance"]!, (long)login["balance"]!);
    }

    private static Symbol[] Slots(string names) => Tests.Slots.SlotMachineTests.Parse(names);

    /// <summary>
    /// Stands in for the reel randomness to force an unexpected exception, with a message that is
    /// easy to recognise if it leaks into a reply.
    /// </summary>
    private sealed class FailingRandom : ISpinRandom
    {
        public int Next(int maxExclusive) => throw new InvalidOperationException("reel motor jammed at /secret/path");
    }
}
