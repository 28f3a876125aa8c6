using Dravik.Engine.Logging;
using Dravik.Sdk.Attribution;

namespace Dravik.Sdk.Tests.Attribution;

public sealed class AttributionStandInTests : SdkTestBase
{
    private const string DeveloperKey = "dk-SECRET-4711";

    [Fact]
    public void The_start_sequence_is_recorded_without_the_developer_key()
    {
        var attribution = new AttributionStandIn();

        attribution.SetDeveloperKey(DeveloperKey);
        attribution.SetCustomerUserId(attribution.GetDeviceId());
        attribution.SetAppId("id1234");
        attribution.SetAndroidIdData("device-7");
        attribution.Start(DeveloperKey, "AttributionCallbacks");

        Assert.True(attribution.Started);
        Assert.True(attribution.HasDeveloperKey);
        Assert.All(LogLines.Lines, l => Assert.DoesNotContain(DeveloperKey, l.Text, StringComparison.Ordinal));
        Assert.All(LogLines.Lines, l => Assert.DoesNotContain(attribution.GetDeviceId(), l.Text, StringComparison.Ordinal));
        Assert.Equal(
            ["Attribution: developer key set", $"Attribution: customer user id set ({attribution.CustomerUserId!.Length} characters)",
             "Attribution: app id 'id1234'", "Attribution: device id set (8 characters)",
             "Attribution: start with a developer key, app id 'id1234', callbacks to 'AttributionCallbacks'"],
            LogLines.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Rich_events_are_logged_with_their_values_in_order()
    {
        var attribution = new AttributionStandIn();
        attribution.Start("", "cb");
        LogLines.Clear();

        attribution.TrackRichEvent("af_purchase", new Dictionary<string, string> { ["af_revenue"] = "4.99", ["af_currency"] = "USD" });

        Assert.Equal([(LogLevel.Info, "Attribution: event 'af_purchase' af_revenue=4.99 af_currency=USD")], LogLines.Lines);
    }

    [Fact]
    public void An_event_before_the_start_says_so()
    {
        new AttributionStandIn().TrackRichEvent("early", new Dictionary<string, string>());

        Assert.Equal("Attribution: event 'early' (before start)", Assert.Single(LogLines.Lines).Text);
    }
}
