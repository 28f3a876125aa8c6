using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Host.Script;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;
using Dravik.Sdk.Java;

namespace Dravik.Host.Tests.Services;

public sealed class AndroidManagerTests : HostTestBase
{
    private readonly JavaBridgeStandIn bridge;
    private readonly RecordingLauncher launcher = new();

    public AndroidManagerTests()
    {
        Settings.Set(JavaBridgeStandIn.PackageNameKey, "com.acme.slots");
        Settings.Set(JavaBridgeStandIn.InstalledPackagesKey, "com.chat.app, com.pay.wallet");
        AndroidManager.ResetBridge();
        bridge = (JavaBridgeStandIn)AndroidManager.Bridge;
        UrlOpener.Launcher = launcher;
        SwitchLog(open: false);
    }

    public override void Dispose()
    {
        AndroidManager.ResetBridge();
        base.Dispose();
    }

    private void SwitchLog(bool open)
    {
        WriteGameSetting($$"""{ "OpenLog": {{(open ? "true" : "false")}} }""");
        LogUtil.ReloadSwitch();
    }

    [Theory]
    [InlineData("com.acme.slots", true)]
    [InlineData("com.pay.wallet", true)]
    [InlineData("com.not.there", false)]
    [InlineData("", false)]
    public void Installed_packages_are_those_of_the_settings_and_the_game_itself(string package, bool installed)
    {
        Assert.Equal(installed, AndroidManager.CheckPhonePackageHas(package));
        Assert.Empty(LogLines.Lines);
        Assert.Equal(0, bridge.LiveHandles);
    }

    [Fact]
    public void Opening_an_installed_app_starts_it()
    {
        Assert.True(AndroidManager.OpenPhonePackageApp("com.chat.app"));

        Assert.Equal(["com.chat.app"], bridge.StartedPackages);
        Assert.Equal(0, bridge.LiveHandles);
    }

    [Fact]
    public void Opening_an_app_without_a_launch_entry_logs_it_and_starts_nothing()
    {
        Assert.False(AndroidManager.OpenPhonePackageApp("com.not.there"));

        Assert.Empty(bridge.StartedPackages);
        Assert.Equal([(LogLevel.Info, "未安装此软件：com.not.there")], LogLines.Lines);
        Assert.Equal(0, bridge.LiveHandles);
    }

    [Fact]
    public void A_failing_java_call_reaches_the_caller_after_the_handles_are_released()
    {
        Assert.Throws<JavaException>(() => AndroidManager.CheckPhonePackageHas(null!));
        Assert.Throws<JavaException>(() => AndroidManager.OpenPhonePackageApp(null!));

        Assert.Equal(0, bridge.LiveHandles);
        Assert.Empty(bridge.StartedPackages);
    }

    [Fact]
    public void With_the_log_open_each_operation_writes_its_yellow_trace_line()
    {
        SwitchLog(open: true);
        LogLines.Clear();

        AndroidManager.CheckPhonePackageHas("a.b");
        AndroidManager.OpenPhonePackageApp("com.chat.app");
        AndroidManager.OpenUrl("https://example.com/help");

        Assert.Equal(
            ["<color=Yellow>调用安卓_检查包名：a.b</color>", "<color=Yellow>调用安卓_打开安卓包：com.chat.app</color>",
             "Java bridge stand-in: started 'com.chat.app'",
             "<color=Yellow>调用安卓_打开Url：https://example.com/help</color>"],
            LogLines.Lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData("https://pay.example.com/checkout?token=abc123&amount=5", "https://pay.example.com/checkout?…")]
    [InlineData("https://user:abc123@example.com/help#abc123", "https://***@example.com/help?…")]
    [InlineData("http://example.com:8080/", "http://example.com:8080/")]
    public void The_trace_line_shows_the_url_without_what_can_carry_tokens(string url, string shown)
    {
        SwitchLog(open: true);
        LogLines.Clear();

        AndroidManager.OpenUrl(url);

        Assert.Equal([url], launcher.Opened);
        Assert.Equal([$"<color=Yellow>调用安卓_打开Url：{shown}</color>"], LogLines.Lines.Select(l => l.Text));
    }

    [Fact]
    public void With_the_log_closed_a_url_opens_without_a_log_line()
    {
        SwitchLog(open: false);

        AndroidManager.OpenUrl("https://example.com/help");

        Assert.Equal(["https://example.com/help"], launcher.Opened);
        Assert.Empty(LogLines.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    public void Only_web_addresses_are_opened(string url)
    {
        AndroidManager.OpenUrl(url);

        Assert.Empty(launcher.Opened);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning);
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public void Launch(Uri address) => Opened.Add(address.OriginalString);
    }
}
