using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dravik.Engine.Gui;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;

namespace Dravik.Host.Services;

/// <summary>
/// An on-screen panel that starts the location service, waits for it, and shows the last fix. "GPS定位" starts
/// a locating task (each press its own); "刷新GPS" shows the service's last fix and counts the presses. On the
/// desktop the service is simulated and configured by <see cref="SimulatedLocationSettings"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are kept as object templates know them.")]
public sealed class GPSController : Behaviour
{
    /// <summary>One-second waits a locating task allows the service to start.</summary>
    public const int StartWaits = 20;

    /// <summary>Shown when the user does not allow location.</summary>
    public const string DisabledText = "isEnabledByUser value is:" + "False" + " Please turn on the GPS";
    /// <summary>Shown when the service has not started after <see cref="StartWaits"/> seconds.</summary>
    public const string TimeoutText = "Init GPS service time out";
    /// <summary>Shown when the service fails to find the device.</summary>
    public const string FailedText = "Unable to determine device location";

    /// <summary>The text the panel shows: the last fix or why there is none.</summary>
    public string gps_info = "";
    /// <summary>The counter the panel shows, raised by each <see cref="Refresh"/>; 1 at first.</summary>
    public int flash_num = 1;

    private GuiStyle? labelStyle;
    private GuiStyle? buttonStyle;

    private static LocationService Location => Input.Location;

    /// <summary>Configures the simulated location service from the settings.</summary>
    protected override void OnCreate() => SimulatedLocationSettings.Apply(Location);

    /// <summary>Starts a locating task, as the "GPS定位" button does.</summary>
    public TaskHandle StartLocating() => StartTask(Locate());

    /// <summary>Shows the service's last fix and counts the press, as the "刷新GPS" button does.</summary>
    public void Refresh()
    {
        gps_info = FixText(Location.LastData);
        flash_num++;
    }

    /// <summary>"N:latitude E:longitude Time:timestamp" in the numbers' default invariant text.</summary>
    public static string FixText(LocationInfo fix) =>
        "N:" + fix.Latitude.ToString(CultureInfo.InvariantCulture) +
        " E:" + fix.Longitude.ToString(CultureInfo.InvariantCulture) +
        " Time:" + fix.Timestamp.ToString(CultureInfo.InvariantCulture);

    /// <summary>Draws the panel: the info text, the counter and the two buttons.</summary>
    protected override void OnImmediateGui()
    {
        labelStyle ??= new GuiStyle { FontSize = 28 };
        buttonStyle ??= WithFontSize(ImmediateGui.ButtonStyle, 50);
        ImmediateGui.Label(new Rect(20f, 20f, 600f, 48f), gps_info, labelStyle);
        ImmediateGui.Label(new Rect(20f, 50f, 600f, 48f), flash_num.ToString(CultureInfo.InvariantCulture), labelStyle);
        var x = ImmediateGui.ScreenWidth / 2 - 110;
        if (ImmediateGui.Button(new Rect(x, 200f, 220f, 85f), "GPS定位", buttonStyle))
            StartLocating();
        if (ImmediateGui.Button(new Rect(x, 500f, 220f, 85f), "刷新GPS", buttonStyle))
            Refresh();
    }

    private IEnumerator Locate()
    {
        if (!Location.IsEnabledByUser)
        {
            gps_info = DisabledText;
            yield break;
        }
        Location.Start();
        var waitsLeft = StartWaits;
        while (Location.Status == LocationServiceStatus.Initializing && waitsLeft > 0)
        {
            yield return new WaitSeconds(1f);
            waitsLeft--;
        }
        if (waitsLeft < 1)
            gps_info = TimeoutText;
        else if (Location.Status == LocationServiceStatus.Failed)
            gps_info = FailedText;
        else
            gps_info = FixText(Location.LastData);
    }

    private static GuiStyle WithFontSize(GuiStyle style, int size)
    {
        var copy = style.Copy();
        copy.FontSize = size;
        return copy;
    }
}
