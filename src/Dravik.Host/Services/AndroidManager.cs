using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Host.Script;
using Dravik.Sdk.Java;

namespace Dravik.Host.Services;

/// <summary>
/// Lets scripts test whether another app is installed, start it, and open a web page. The work goes through
/// the Java bridge (on the desktop <see cref="JavaBridgeStandIn"/>, whose installed packages come from the
/// settings); every Java handle is released before an operation returns, also when a Java call fails, whose
/// error reaches the caller. Web pages open through <see cref="UrlOpener"/>, which accepts only http and https.
/// </summary>
public sealed class AndroidManager
{
    private const string TraceColor = "Yellow";


    /// <summary>The Java bridge; the stand-in the settings describe unless replaced.</summary>
    public static IJavaBridge Bridge
    {
        get => App.HostWorldState.Current.AndroidBridge ??= JavaBridgeStandIn.FromSettings();
        set => App.HostWorldState.Current.AndroidBridge = value;
    }

    /// <summary>Whether <paramref name="packageName"/> has a launch entry.</summary>
    public static bool CheckPhonePackageHas(string packageName)
    {
        LogUtil.Log("调用安卓_检查包名：" + packageName, TraceColor);
        using var activity = Bridge.GetCurrentActivity();
        using var intent = LaunchIntent(activity, packageName);
        return intent is not null;
    }

    /// <summary>Starts the app of <paramref name="packageName"/>; false, with a log line, when it has no launch entry.</summary>
    public static bool OpenPhonePackageApp(string packageName)
    {
        LogUtil.Log("调用安卓_打开安卓包：" + packageName, TraceColor);
        using var activity = Bridge.GetCurrentActivity();
        using var intent = LaunchIntent(activity, packageName);
        if (intent is null)
        {
            Log.Info("未安装此软件：" + packageName);
            return false;
        }
        activity.Call("startActivity", intent);
        return true;
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser (http and https only). The trace line shows the
    /// address without its query, fragment and user information, which may carry tokens.
    /// </summary>
    public static void OpenUrl(string url)
    {
        LogUtil.Log("调用安卓_打开Url：" + LogRedaction.Url(url), TraceColor);
        UrlOpener.Open(url);
    }

    /// <summary>Puts the bridge the settings describe back (tests).</summary>
    internal static void ResetBridge() => App.HostWorldState.Current.AndroidBridge = null;

    private static IJavaObject? LaunchIntent(IJavaObject activity, string packageName)
    {
        using var packageManager = activity.CallObject("getPackageManager")
            ?? throw new JavaException("java.lang.NullPointerException: no package manager");
        return packageManager.CallObject("getLaunchIntentForPackage", packageName);
    }
}
