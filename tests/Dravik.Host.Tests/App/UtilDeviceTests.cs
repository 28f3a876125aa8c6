/*
 * Exercises the parts of Util that depend on the device and the running application: the stored
 * equipment code, network state, random floats and quitting. The tests steer static engine state
 * such as Preferences, NetworkStatus.Override and Application, then read the answer through Util.
 * The equipment code comes from the preference store first and falls back to the device
 * identifier, which is then stored.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Storage;
using Dravik.Host.App;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

public sealed class UtilDeviceTests : HostTestBase
{
    [Fact]
    public void The_equipment_code_is_fixed_at_first_use_and_survives_a_restart()
    {
        var code = Util.GetEquipmentCode();
        Assert.Equal(DeviceInfo.DeviceId, code);
        Assert.Equal(code, Util.GetEquipmentCode());

        // A new process: the preference file and the device identifier are read again from disk.
        RestartWorld();
        // The test never calls Save itself, so the first GetEquipmentCode must have left the code
        // where a restart can find it.
        Assert.Equal(code, Preferences.GetString(Util.EquipmentCodeKey));
        Assert.Equal(code, Util.GetEquipmentCode());
    }

    [Fact]
    public void A_stored_code_wins_and_clearing_the_store_brings_back_the_device_identifier()
    {
        Preferences.SetString(Util.EquipmentCodeKey, "stored-code");
        Assert.Equal("stored-code", Util.GetEquipmentCode());

        Preferences.DeleteAll();
        Preferences.Save();

        Assert.Equal(DeviceInfo.DeviceId, Util.GetEquipmentCode());
        // Reading the code after the store was cleared also writes it back under the key.
        Assert.Equal(DeviceInfo.DeviceId, Preferences.GetString(Util.EquipmentCodeKey));
    }

    /// <summary>
    /// Carrier data counts as available but not as Wi-Fi, so the two flags differ only in that row.
    /// </summary>
    [Theory]
    [InlineData(Reachability.NotReachable, 1, false, false)]
    [InlineData(Reachability.ViaLocalAreaNetwork, 2, true, true)]
    [InlineData(Reachability.ViaCarrierData, 3, true, false)]
    public void Reachability_maps_to_the_network_answers(Reachability reachability, int code, bool available, bool wifi)
    {
        NetworkStatus.Override = reachability;

        Assert.Equal(code, Util.CheckNetWork());
        Assert.Equal(available, Util.NetAvailable);
        Assert.Equal(wifi, Util.IsWifi);
    }

    /// <summary>
    /// InRange accepts both ends, so the row with equal bounds demands exactly 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(2f, 2f)]
    public void Random_floats_stay_within_the_range(float min, float max)
    {
        for (var i = 0; i < 1000; i++)
        {
            var value = Util.RandomFloat(min, max);
            Assert.InRange(value, min, max);
        }
    }

    [Fact]
    public void Exiting_asks_the_engine_to_quit_once()
    {
        var quitting = 0;
        Application.Quitting += () => quitting++;

        Util.ExitApp();
        // A second request must not raise Quitting again, hence the count of 1 below.
        Util.ExitApp();

        Assert.True(Application.IsQuitRequested);
        Assert.Equal(1, quitting);
    }
}
