/*
 * Checks that LogUtil writes plain information lines when the OpenLog setting is true and none
 * when it is false. SwitchLog sets the state for a test: it writes the setting, makes LogUtil read
 * it again, then empties the captured log. The reload matters because LogUtil keeps the value it
 * has read.
 */
using Dravik.Engine.Logging;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

public sealed class LogUtilTests : HostTestBase
{
    private void SwitchLog(bool open)
    {
        // With two dollar signs, single braces are literal JSON and only the doubled ones
        // interpolate.
        WriteGameSetting($$"""{ "OpenLog": {{(open ? "true" : "false")}} }""");
        LogUtil.ReloadSwitch();
        LogLines.Clear();
    }

    [Fact]
    public void With_the_log_open_the_three_forms_write_information_lines()
    {
        SwitchLog(open: true);

        LogUtil.Log("x", "Red");
        LogUtil.Log("资源不存在");
        LogUtil.Log(42);
        LogUtil.Log(-7);

        Assert.Equal(
            [(LogLevel.Info, "<color=Red>x</color>"), (LogLevel.Info, "资源不存在"), (LogLevel.Info, "42"), (LogLevel.Info, "-7")],
            LogLines.Lines);
    }

    [Fact]
    public void With_the_log_closed_nothing_is_written()
    {
        SwitchLog(open: false);

        LogUtil.Log("x", "Red");
        LogUtil.Log("message");
        LogUtil.Log(42);

        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void The_switch_holds_for_the_run_whatever_the_asset_says_later()
    {
        SwitchLog(open: true);
        // No ReloadSwitch follows, so the value read earlier stays in force.
        WriteGameSetting("""{ "OpenLog": false }""");

        LogUtil.Log("still written");

        Assert.True(LogUtil.Enabled);
        Assert.True(LogLines.Contains("still written"));
    }
}
