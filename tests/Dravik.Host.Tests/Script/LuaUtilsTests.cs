using Dravik.Engine.Scene;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

public sealed class LuaUtilsTests : HostTestBase
{
    private readonly ScriptRecorder scripts = new();
    private readonly LuaUtils utils;

    public LuaUtilsTests()
    {
        TestEngine.Start(0.1f);
        utils = new SceneObject("holder").AddComponent<LuaUtils>();
    }

    public override void Dispose()
    {
        scripts.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_delay_calls_its_function_once_after_its_time()
    {
        utils.Delay_Time(0.5f, scripts.Function("later"));

        TestEngine.Frames(4);
        Assert.Empty(scripts.Calls);
        TestEngine.Frames(20);

        Assert.Equal(["later()"], scripts.Calls);
    }

    [Fact]
    public void Cancelling_a_delay_before_its_time_stops_it_and_an_id_stays_known_after_its_delay_ran()
    {
        var cancelled = utils.Delay_Time(0.5f, scripts.Function("cancelled"));
        var ran = utils.Delay_Time(0.1f, scripts.Function("ran"));

        TestEngine.Frames(2);
        var cancelledAnswer = utils.Cancle_Delay_Time(cancelled);
        TestEngine.Frames(20);

        Assert.True(cancelledAnswer);
        Assert.Equal(["ran()"], scripts.Calls);
        Assert.True(utils.Cancle_Delay_Time(ran));
        Assert.False(utils.Cancle_Delay_Time(ran)); // forgotten once cancelled
    }

    [Fact]
    public void A_repeated_delay_runs_its_count_and_cancelling_ends_an_endless_one()
    {
        utils.Delay_Time_Loop(0.2f, scripts.Function("thrice"), 3);
        var endless = utils.Delay_Time_Loop(0.2f, scripts.Function("endless"), -1);

        TestEngine.Frames(15);
        utils.Cancle_Delay_Time(endless);
        var endlessRuns = scripts.Calls.Count(c => c == "endless()");
        TestEngine.Frames(15);

        Assert.Equal(3, scripts.Calls.Count(c => c == "thrice()"));
        Assert.True(endlessRuns > 3);
        Assert.Equal(endlessRuns, scripts.Calls.Count(c => c == "endless()"));
    }

    [Fact]
    public void Cancelling_an_id_never_handed_out_logs_it_and_answers_false()
    {
        Assert.False(utils.Cancle_Delay_Time(12345));

        Assert.True(LogLines.Contains("延时编号不存在+12345"));
    }
}
