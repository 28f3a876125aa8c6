using Dravik.Engine.Configuration;
using Dravik.Sdk.Java;

namespace Dravik.Sdk.Tests.Java;

public sealed class JavaBridgeStandInTests : SdkTestBase
{
    [Fact]
    public void The_settings_name_the_game_and_the_installed_packages()
    {
        Settings.Set(JavaBridgeStandIn.PackageNameKey, "com.acme.slots");
        Settings.Set(JavaBridgeStandIn.InstalledPackagesKey, " a.b , c.d,,");
        var bridge = JavaBridgeStandIn.FromSettings();

        Assert.Equal([true, true, true, false], new[] { "com.acme.slots", "a.b", "c.d", "e.f" }.Select(p => HasLaunchIntent(bridge, p)));
        Assert.Equal(0, bridge.LiveHandles);
    }

    [Fact]
    public void Without_settings_only_the_default_game_package_is_installed()
    {
        var bridge = JavaBridgeStandIn.FromSettings();

        Assert.True(HasLaunchIntent(bridge, JavaBridgeStandIn.DefaultPackageName));
        Assert.False(HasLaunchIntent(bridge, "a.b"));
    }

    [Fact]
    public void Starting_an_activity_records_its_package()
    {
        var bridge = new JavaBridgeStandIn("game", ["chat"]);
        using var activity = bridge.GetCurrentActivity();
        using var manager = activity.CallObject("getPackageManager")!;
        using var intent = manager.CallObject("getLaunchIntentForPackage", "chat");

        activity.Call("startActivity", intent);

        Assert.Equal(["chat"], bridge.StartedPackages);
    }

    [Theory]
    [InlineData("getLaunchIntentForPackage", null, "java.lang.NullPointerException")]
    [InlineData("getLaunchIntentForPackage", 7, "java.lang.ClassCastException")]
    [InlineData("getInstalledPackages", "x", "java.lang.NoSuchMethodError: getInstalledPackages")]
    public void Bad_calls_fail_as_java_would(string method, object? argument, string error)
    {
        var bridge = new JavaBridgeStandIn("game", []);
        using var activity = bridge.GetCurrentActivity();
        using var manager = activity.CallObject("getPackageManager")!;

        var failure = Assert.Throws<JavaException>(() => manager.CallObject(method, argument));

        Assert.Equal(error, failure.Message);
    }

    [Fact]
    public void Starting_without_an_intent_fails()
    {
        var bridge = new JavaBridgeStandIn("game", []);
        using var activity = bridge.GetCurrentActivity();

        Assert.Throws<JavaException>(() => activity.Call("startActivity", [null]));
        Assert.Empty(bridge.StartedPackages);
    }

    private static bool HasLaunchIntent(JavaBridgeStandIn bridge, string package)
    {
        using var activity = bridge.GetCurrentActivity();
        using var manager = activity.CallObject("getPackageManager")!;
        using var intent = manager.CallObject("getLaunchIntentForPackage", package);
        return intent is not null;
    }
}
