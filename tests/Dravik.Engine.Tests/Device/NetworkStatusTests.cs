/*
 * Checks where NetworkStatus.Reachability gets its answer: from the Network.Reachability setting,
 * unless Override is set, which comes first.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Device;

public class NetworkStatusTests : ServiceTestBase
{
    /// <summary>
    /// The lower-case second case shows that the name is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("NotReachable", Reachability.NotReachable)]
    [InlineData("viacarrierdata", Reachability.ViaCarrierData)]
    [InlineData("ViaLocalAreaNetwork", Reachability.ViaLocalAreaNetwork)]
    public void The_setting_decides_reachability_for_tests_and_offline_runs(string setting, Reachability expected)
    {
        Settings.Set("Network.Reachability", setting);

        Assert.Equal(expected, NetworkStatus.Reachability);
    }

    [Fact]
    public void The_override_wins_over_the_setting()
    {
        Settings.Set("Network.Reachability", "ViaLocalAreaNetwork");
        // Differs from the setting, so the result can only have come from the override.
        NetworkStatus.Override = Reachability.NotReachable;

        Assert.Equal(Reachability.NotReachable, NetworkStatus.Reachability);
    }
}
