/*
 * Checks what the start object does when it is created and what it leaves for the first frame. The
 * constructor configures the attribution keys, each test writes a small game, and Boot then builds
 * the start scene; creation alone triggers the attribution calls, while the managers wait for
 * GameLoop.RunFrame.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Sdk.Attribution;
using Dravik.Tween;

namespace Dravik.Host.Tests.App;

public sealed class Main_StartTests : StartupGame
{
    private const string DeveloperKey = "dev-key-7f3a9c";

    public Main_StartTests()
    {
        // Set before any test boots, since the start object passes these values on while it is
        // being created.
        Settings.Set("GameSetting.AttributionDevKey", DeveloperKey);
        Settings.Set("GameSetting.AttributionAppID", "id1234567");
    }

    [Fact]
    public void Creation_keeps_the_start_object_turns_multi_touch_off_sets_tweens_up_and_starts_attribution_in_order()
    {
        var service = new RecordingAttribution();
        // Installed before Boot, otherwise the calls made during creation would go to another
        // service.
        AttributionSdk.Current = service;
        WriteGame("GameStart = {}", looseScripts: true);

        var start = Boot(release: false);
        // Loading a scene would normally take the start object with it; it has to survive.
        GameLoop.LoadScene();

        Assert.False(start.IsDestroyed);
        Assert.False(Input.MultiTouchEnabled);
        Assert.True(Tweens.IsInitialized);
        Assert.True(Tweens.DefaultRecyclable);
        Assert.True(Tweens.SafeMode);
        // Comparing the whole list fixes the order and rules out extra calls. The customer id
        // comes from the service itself, the Android id from DeviceInfo.
        Assert.Equal(
        [
            $"SetDeveloperKey({DeveloperKey})",
            $"SetCustomerUserId({RecordingAttribution.OwnDeviceId})",
            "SetAppId(id1234567)",
            $"SetAndroidIdData({DeviceInfo.DeviceId})",
            $"Start({DeveloperKey}, {AttributionSdk.CallbackObjectName})",
        ], service.Calls);
    }

    [Fact]
    public void The_developer_key_reaches_the_desktop_service_but_never_the_log()
    {
        WriteGame("GameStart = {}", looseScripts: true);

        Boot(release: false);
        for (var i = 0; i < 6; i++)
            GameLoop.RunFrame();

        // No service was assigned in this test, so this is the one the SDK supplies by default.
        var service = Assert.IsType<AttributionStandIn>(AttributionSdk.Current);
        Assert.True(service.HasDeveloperKey);
        Assert.True(service.Started);
        Assert.Equal("id1234567", service.AppId);
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains(DeveloperKey, StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_frame_writes_the_go_line_and_then_creates_the_managers()
    {
        WriteGame("GameStart = {}", looseScripts: true);
        var start = Boot(release: false);

        // Booting alone registers no manager.
        Assert.Empty(ManagerCtrl.Instance.Names);
        GameLoop.RunFrame();

        Assert.True(LogLines.Contains("--<color=yellow>GOGOGO</color> --"));
        Assert.Same(start, ManagerCtrl.Instance.HostObject);
        Assert.Same(start, ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager").SceneObject);
        Assert.Same(start, ManagerCtrl.Instance.GetManager<DravikManager>("DravikManager").SceneObject);
    }
}
