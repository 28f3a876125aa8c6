using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Tween;

namespace Dravik.Host.App;

/// <summary>
/// The boot component of the start object. On creation it keeps the start object across scene loads, turns
/// multi-touch off, sets the tween library up and starts the install-attribution service; on its first frame it
/// has <see cref="ManagerCtrl"/> create every manager on the start object, the last of which
/// (<see cref="DravikManager"/>) runs the start-up sequence.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Host class names are kept as the game knows them.")]
[SuppressMessage("Naming", "CA1707", Justification = "Host class names are kept as the game knows them.")]
public sealed class Main_Start : Behaviour
{
    /// <summary>The line written on the first frame, before the managers are made.</summary>
    public const string FirstFrameLine = "--<color=yellow>GOGOGO</color> --";

    private SceneObject? startObject;

    /// <summary>
    /// The attribution service's developer key: a deployment secret, never logged. A template may set it; when it
    /// is empty at creation it comes from the settings asset <see cref="GameSetting"/> (whose value the setting
    /// "GameSetting.AttributionDevKey" replaces).
    /// </summary>
    public string? AttributionDevKey;

    /// <summary>The application identifier registered with the attribution service; filled like <see cref="AttributionDevKey"/>.</summary>
    public string? AttributionAppID;

    /// <summary>The start object (this component's own object), once created.</summary>
    public SceneObject? StartObject => startObject;

    /// <summary>Keeps the start object across scene loads, turns multi-touch off, sets up the tween library (recycling,
    /// safe mode) and starts the attribution service.</summary>
    protected override void OnCreate()
    {
        startObject = SceneObject;
        startObject.SurviveSceneLoad = true;
        Input.MultiTouchEnabled = false;
        Tweens.Init(recycleAllByDefault: true, safeMode: true, TweenLogLevel.Default);
        StartAttribution();
    }

    /// <summary>Writes <see cref="FirstFrameLine"/> and has <see cref="ManagerCtrl"/> create every manager on the start
    /// object.</summary>
    protected override IEnumerator? OnFirstFrame()
    {
        Log.Info(FirstFrameLine);
        ManagerCtrl.Instance.InitManager(startObject!);
        return null;
    }

    // The service's results are not checked: it answers, if at all, on its callback object.
    private void StartAttribution()
    {
        ReadKeysFromSettings();
        var service = AttributionSdk.Current;
        var developerKey = AttributionDevKey ?? "";
        service.SetDeveloperKey(developerKey);
        service.SetCustomerUserId(service.GetDeviceId());
        service.SetAppId(AttributionAppID ?? "");
        service.SetAndroidIdData(DeviceInfo.DeviceId);
        service.Start(developerKey, AttributionSdk.CallbackObjectName);
    }

    private void ReadKeysFromSettings()
    {
        if (!string.IsNullOrEmpty(AttributionDevKey) && !string.IsNullOrEmpty(AttributionAppID))
            return;
        var setting = GameSetting.Instance; // a missing asset is logged there
        if (string.IsNullOrEmpty(AttributionDevKey))
            AttributionDevKey = setting?.AttributionDevKey;
        if (string.IsNullOrEmpty(AttributionAppID))
            AttributionAppID = setting?.AttributionAppID;
    }
}
