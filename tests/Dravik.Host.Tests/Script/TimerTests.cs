using Dravik.Engine.Logging;
using Dravik.Engine.Timing;
using Dravik.Host.Tests.TestSupport;
using Timer = Dravik.Host.Script.Timer;

namespace Dravik.Host.Tests.Script;

public sealed class TimerTests : ScriptTestBase
{
    private readonly Timer timer = new();
    private readonly List<int> runs = [];
    private int calls;

    public TimerTests()
    {
        Time.FixedDeltaTime = 0.25f;
        SetGlobal("T", timer);
        Run("Runs = {}");
    }

    // Calls FixedUpdate n more times, as a fixed-step handler would.
    private void Tick(int n)
    {
        for (var i = 0; i < n; i++)
        {
            calls++;
            timer.FixedUpdate();
        }
    }

    private Action<object?[]?> Recorder() => _ => runs.Add(calls);

    private string LuaRuns() => (string)Run("return table.concat(Runs, ',')")!;

    [Fact]
    public void With_a_quarter_second_step_a_one_second_entry_runs_on_every_eighth_call()
    {
        timer.AddC(1f, 0, Recorder());

        Tick(24);

        Assert.Equal([8, 16, 24], runs);
    }

    [Fact]
    public void An_entry_runs_its_count_or_until_removed()
    {
        Run("CountedId = T:Add(1, 3, function() Runs[#Runs + 1] = 'c' end)");
        var endless = timer.AddC(1f, 0, Recorder());

        Tick(40);
        timer.Remove(endless);
        Tick(16);

        Assert.Equal("c,c,c", LuaRuns());
        Assert.Equal([8, 16, 24, 32, 40], runs);
    }

    [Fact]
    public void Ids_count_up_from_the_smallest_value_and_parameters_reach_both_kinds_of_callback()
    {
        object?[]? received = null;
        var first = timer.AddC(0.5f, 1, p => received = p, ["spin", 3]);
        var second = (long)Run("return T:Add(0.5, 1, function(a, b) Runs[#Runs + 1] = a .. b end, { 'bet', 5 })")!;

        Tick(4);

        Assert.Equal((int.MinValue + 1, int.MinValue + 2), (first, (int)second));
        Assert.Equal(["spin", 3], received!);
        Assert.Equal("bet5", LuaRuns());
    }

    [Fact]
    public void Scripts_add_host_callbacks_with_and_without_parameters()
    {
        Run("""
            T:AddC(0.5, 1, function(a, b) Runs[#Runs + 1] = a .. b end, { 'line', 7 })
            T:AddC(0.5, 1, Dravik.Delegates.Action_objects(function(self, a) Runs[#Runs + 1] = self.name .. tostring(a) end, { name = 'reel' }))
            """);

        Tick(4);

        Assert.Equal("reelnil,line7", LuaRuns());
    }

    [Fact]
    public void A_removed_entry_is_reused_with_a_new_id_and_never_calls_the_old_function()
    {
        var old = (long)Run("return T:Add(1, 0, function() Runs[#Runs + 1] = 'old' end)")!;
        timer.Remove((int)old);
        Tick(2);

        var reused = timer.AddC(1f, 0, Recorder());
        Tick(8);

        Assert.Equal(1, timer.PoolCount);
        Assert.NotEqual((int)old, reused);
        Assert.Equal("", LuaRuns());
        Assert.Single(runs);
    }

    [Fact]
    public void An_id_removed_while_waiting_to_be_added_never_runs()
    {
        var id = timer.AddC(0f, 0, Recorder());
        timer.Remove(id);

        Tick(10);

        Assert.Empty(runs);
        Assert.Equal(0, timer.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_reported_once_and_stops_only_its_own_entry()
    {
        var reports = new List<string>();
        timer.onError = reports.Add;
        Run("T:Add(1, 0, function() error('timer broke') end)");
        timer.AddC(1f, 0, Recorder());

        Tick(16);

        Assert.Equal("CTimer Error :", reports.Single()[..14]);
        Assert.Contains("timer broke", reports[0]);
        Assert.Equal([8, 16], runs);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void Callbacks_may_add_and_remove_entries_which_wait_for_the_next_pass()
    {
        var victim = timer.AddC(1f, 0, Recorder());
        timer.AddC(1f, 1, _ =>
        {
            timer.Remove(victim);
            timer.AddC(0.25f, 1, _ => runs.Add(-calls));
        });

        Tick(10);

        // The victim still ran in the pass that removed it (walk order is last to first); the new entry ran in the next pass.
        Assert.Equal([8, -10], runs);
    }

    [Fact]
    public void Finished_removed_and_disposed_entries_release_their_functions_and_are_reused()
    {
        var before = Lua.LiveReferenceCount;

        Run("""
            local f = function() end
            for i = 1, 10000 do
              local id = T:Add(1, 0, f, { i })
              if i % 2 == 0 then T:Remove(id) end
              T:FixedUpdate()
              T:FixedUpdate()
              T:Dispose()
            end
            for i = 1, 3 do T:Add(0, 1, f) end
            for i = 1, 4 do T:FixedUpdate() end
            """);

        Assert.Equal(before, Lua.LiveReferenceCount);
        Assert.True(timer.PoolCount <= 3);
    }
}
